using System.Numerics;
using CoopRush.Engine.Scenes;

namespace CoopRush.Engine.Rendering;

/// <summary>
/// A perspective camera at its object's pose, looking along the object's forward (+Z). Its matrices map the
/// left-handed world to OpenGL clip space with +X on the right of the screen; the host draws with them.
/// </summary>
public sealed class Camera : Component
{
    private float _fieldOfView = 60f;
    private float _near = 0.1f;
    private float _far = 500f;

    /// <summary>Vertical field of view in degrees (1 to 170).</summary>
    public float FieldOfView
    {
        get => _fieldOfView;
        set => _fieldOfView = float.IsFinite(value) ? Math.Clamp(value, 1f, 170f) : _fieldOfView;
    }

    public float Near
    {
        get => _near;
        set => _near = float.IsFinite(value) && value > 0f ? value : _near;
    }

    public float Far
    {
        get => _far;
        set => _far = float.IsFinite(value) && value > 0f ? value : _far;
    }

    /// <summary>Clears the screen with this colour instead of the world's background.</summary>
    public Color? Background { get; set; }

    /// <summary>World to view (System.Numerics row-vector convention): view x right, y up, looking down −z.</summary>
    public Matrix4x4 ViewMatrix
    {
        get
        {
            var t = Transform;
            var p = t.Position;
            var r = t.Right;
            var u = t.Up;
            var f = t.Forward;
            // The camera's own right axis becomes view x: this is what keeps +X on the right of the screen.
            return new Matrix4x4(
                r.X, u.X, -f.X, 0,
                r.Y, u.Y, -f.Y, 0,
                r.Z, u.Z, -f.Z, 0,
                -Vector3.Dot(p, r), -Vector3.Dot(p, u), Vector3.Dot(p, f), 1);
        }
    }

    /// <summary>View to OpenGL clip space (depth −1 to 1) for a screen of this width over height.</summary>
    public Matrix4x4 ProjectionMatrix(float aspect)
    {
        if (!float.IsFinite(aspect) || aspect < 1e-4f)
        {
            aspect = 1f;
        }

        var near = _near;
        var far = MathF.Max(_far, near * 1.001f);
        var f = 1f / MathF.Tan(_fieldOfView * Rotations.Deg2Rad / 2f);
        return new Matrix4x4(
            f / aspect, 0, 0, 0,
            0, f, 0, 0,
            0, 0, (far + near) / (near - far), -1,
            0, 0, 2f * far * near / (near - far), 0);
    }

    /// <summary>A world point in screen pixels (top-left origin); z is the distance in front of the camera (negative behind).</summary>
    public Vector3 WorldToScreenPoint(Vector3 world, Vector2 screenSize)
    {
        screenSize = Vector2.Max(screenSize, Vector2.One);
        var view = Vector3.Transform(world, ViewMatrix);
        var clip = Vector4.Transform(new Vector4(view, 1f), ProjectionMatrix(screenSize.X / screenSize.Y));
        var w = MathF.Abs(clip.W) < 1e-6f ? 1e-6f : clip.W;
        var ndc = new Vector2(clip.X / w, clip.Y / w);
        return new Vector3((ndc.X + 1f) * 0.5f * screenSize.X, (1f - ndc.Y) * 0.5f * screenSize.Y, -view.Z);
    }

    /// <summary>The ray from the camera through a screen pixel: its origin and unit direction in the world.</summary>
    public (Vector3 Origin, Vector3 Direction) ScreenPointToRay(Vector2 screenPoint, Vector2 screenSize)
    {
        screenSize = Vector2.Max(screenSize, Vector2.One);
        var ndc = new Vector2((screenPoint.X / screenSize.X * 2f) - 1f, 1f - (screenPoint.Y / screenSize.Y * 2f));
        var tanHalf = MathF.Tan(_fieldOfView * Rotations.Deg2Rad / 2f);
        var aspect = screenSize.X / screenSize.Y;
        var t = Transform;
        var dir = t.Forward + (t.Right * ndc.X * tanHalf * aspect) + (t.Up * ndc.Y * tanHalf);
        return (t.Position, Vector3.Normalize(dir));
    }

    protected internal override void OnEnable() => Rendering.Add(this);

    protected internal override void OnDisable() => Rendering.Remove(this);
}
