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

    /// <summary>The width over the height of the view this camera draws into (its game's).</summary>
    public float Aspect => Game.ViewAspect;

    /// <summary>The focal length of a vertical field of view, in half-heights of the view: a point at depth z and height y is drawn y * focal / z half-heights above the centre.</summary>
    public static float Focal(float fieldOfViewDegrees) => 1f / MathF.Tan(Math.Clamp(fieldOfViewDegrees, 1f, 179f) * MathF.PI / 360f);

    /// <summary>
    /// Where a world point is drawn in the view, as the renderer projects it (looking along the camera's +Z, its
    /// +X to the right): x from -1 at the left edge to 1 at the right, y from -1 at the bottom to 1 at the top;
    /// null for a point not beyond the near clip.
    /// </summary>
    public Vector2? ViewPoint(Vector3 world)
    {
        var local = Vector3.Transform(world - Object.Position, Quaternion.Conjugate(Object.Rotation));
        if (local.Z <= NearClip) return null;
        var f = Focal(FieldOfView);
        return new Vector2(local.X * f / (Aspect * local.Z), local.Y * f / local.Z);
    }

    /// <summary>
    /// Moves the picture, not the camera: a shake drawn on top of wherever the camera's own logic put it,
    /// so that the camera's following and the culling never feel it.
    /// </summary>
    public Vector3 ShakeOffset { get; set; }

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
