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

    private Frustum _frustum;
    private ViewKey _frustumKey;

    /// <summary>Frustum test of a world-space box against this camera's view.</summary>
    public bool CanSee(Vector3 min, Vector3 max)
    {
        // Many boxes are tested against a camera that has not moved since the last one: keep its planes.
        var key = new ViewKey(Object.Position, Object.Rotation, FieldOfView, NearClip, FarClip, Aspect, true);
        if (key != _frustumKey)
        {
            _frustumKey = key;
            _frustum = Frustum.FromMatrix(ViewMatrix * ProjectionMatrix(Aspect));
        }
        return _frustum.Intersects(min, max);
    }

    /// <summary>Everything the frustum is made from; <c>Made</c> tells a built key from the empty one.</summary>
    private readonly record struct ViewKey(Vector3 Position, Quaternion Rotation, float FieldOfView, float Near, float Far, float Aspect, bool Made);
}
