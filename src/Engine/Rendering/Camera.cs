using System.Numerics;

namespace Tarmacwick.Engine;

/// <summary>A view of the scene from its object, looking along the object's forward (+Z) axis.</summary>
public sealed class Camera : Component
{
    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 60f;
    public float NearClip { get; set; } = 0.3f;
    public float FarClip { get; set; } = 1000f;

    /// <summary>Cameras draw in order of depth; a higher depth draws over a lower one.</summary>
    public float Depth { get; set; }

    /// <summary>Aspect ratio used for culling; the host sets it from the window.</summary>
    public static float Aspect { get; set; } = 16f / 9f;

    public Matrix4x4 ViewMatrix
    {
        get
        {
            var pos = Object.Position;
            return Matrix4x4.CreateLookAt(pos, pos + Object.Forward, Object.Up);
        }
    }

    public Matrix4x4 ProjectionMatrix(float aspect) =>
        Matrix4x4.CreatePerspectiveFieldOfView(FieldOfView * MathF.PI / 180f, aspect, NearClip, FarClip);

    /// <summary>Frustum test of a world-space box against this camera's view.</summary>
    public bool CanSee(Vector3 min, Vector3 max) => Frustum.FromMatrix(ViewMatrix * ProjectionMatrix(Aspect)).Intersects(min, max);
}
