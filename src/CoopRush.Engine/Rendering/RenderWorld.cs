using CoopRush.Engine.Hosting;

namespace CoopRush.Engine.Rendering;

/// <summary>
/// Everything the host draws: the live renderers, cameras, lights and effects of the engine. Components
/// join when enabled and leave when disabled, so the host walks these lists with no search per frame.
/// </summary>
public sealed class RenderWorld
{
    /// <summary>The tag that marks the camera the host draws with when several are enabled.</summary>
    public const string MainCameraTag = "MainCamera";

    private readonly List<MeshRenderer> _meshRenderers = [];
    private readonly List<SpriteRenderer> _sprites = [];
    private readonly List<ParticleEffect> _particles = [];
    private readonly List<Projector> _projectors = [];
    private readonly List<Camera> _cameras = [];
    private readonly List<DirectionalLight> _lights = [];

    internal RenderWorld(GameEngine engine) => Engine = engine;

    internal GameEngine Engine { get; }

    /// <summary>Light that reaches every surface from all sides.</summary>
    public Color Ambient { get; set; } = new(0.45f, 0.47f, 0.52f);

    /// <summary>Clears the screen where nothing is drawn, unless the camera brings its own colour.</summary>
    public Color Background { get; set; } = new(0.53f, 0.75f, 0.92f);

    /// <summary>The height of the ground that blob shadows and decals are laid on.</summary>
    public float GroundHeight { get; set; }

    public IReadOnlyList<MeshRenderer> MeshRenderers => _meshRenderers;

    public IReadOnlyList<SpriteRenderer> Sprites => _sprites;

    public IReadOnlyList<ParticleEffect> ParticleEffects => _particles;

    public IReadOnlyList<Projector> Projectors => _projectors;

    public IReadOnlyList<Camera> Cameras => _cameras;

    public IReadOnlyList<DirectionalLight> Lights => _lights;

    /// <summary>The enabled camera tagged "MainCamera", else the first enabled camera; null when there is none.</summary>
    public Camera? MainCamera
    {
        get
        {
            foreach (var c in _cameras)
            {
                if (c.Object.Tag == MainCameraTag)
                {
                    return c;
                }
            }

            return _cameras.Count > 0 ? _cameras[0] : null;
        }
    }

    /// <summary>The first enabled directional light; null lights the scene with ambient only.</summary>
    public DirectionalLight? MainLight => _lights.Count > 0 ? _lights[0] : null;

    internal void Add(MeshRenderer r) => AddOnce(_meshRenderers, r);

    internal void Remove(MeshRenderer r) => _meshRenderers.Remove(r);

    internal void Add(SpriteRenderer r) => AddOnce(_sprites, r);

    internal void Remove(SpriteRenderer r) => _sprites.Remove(r);

    internal void Add(ParticleEffect e) => AddOnce(_particles, e);

    internal void Remove(ParticleEffect e) => _particles.Remove(e);

    internal void Add(Projector p) => AddOnce(_projectors, p);

    internal void Remove(Projector p) => _projectors.Remove(p);

    internal void Add(Camera c) => AddOnce(_cameras, c);

    internal void Remove(Camera c) => _cameras.Remove(c);

    internal void Add(DirectionalLight l) => AddOnce(_lights, l);

    internal void Remove(DirectionalLight l) => _lights.Remove(l);

    private static void AddOnce<T>(List<T> list, T item)
    {
        if (!list.Contains(item))
        {
            list.Add(item);
        }
    }
}
