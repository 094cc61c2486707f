/*
 * Draws one frame of a RenderWorld through two routes: meshes, which reach the GPU at once through
 * DrawMesh or the batcher, and quads, which Rlgl gathers and sends later. Because gathered quads
 * are drawn with whatever state holds when they are sent, Draw flushes them before it changes
 * culling or depth writes. The camera's position and axes are stored at the start of Draw and used
 * by the lighting, sorting, sprite and particle steps. Transparent parts met during the opaque
 * walk are queued and drawn after the ground quads. The GpuCache is passed in and is not disposed
 * here.
 */
using System.Numerics;
using CoopRush.Engine.Hosting;
using CoopRush.Engine.Rendering;
using Raylib_cs;
using RL = Raylib_cs.Raylib;
using EngineColor = CoopRush.Engine.Rendering.Color;
using EngineMaterial = CoopRush.Engine.Rendering.Material;
using EngineTexture = CoopRush.Engine.Rendering.Texture;

namespace CoopRush.Engine.Raylib;

/// <summary>
/// The 3D pass: opaque meshes with the lit shader, then decals and blob shadows on the ground, transparent
/// meshes back to front, sprites and particles as quads. Allocates nothing per frame once warmed up.
/// </summary>
internal sealed unsafe class SceneRenderer : IDisposable
{
    private const int Quads = 0x0007;

    /// <summary>
    /// Stands in for the material of a renderer that has no slots at all.
    /// </summary>
    private static readonly EngineMaterial DefaultMaterial = new("Default", EngineColor.White);

    private readonly GpuCache _cache;
    private readonly MeshBatcher _batcher = new();
    /// <summary>
    /// Used for the blob shadows and for particle effects that have no texture of their own.
    /// </summary>
    private readonly EngineTexture _softDot;
    private Shader _shader;
    private Raylib_cs.Material _material;
    private Shader _batchShader;
    private Raylib_cs.Material _batchMaterial;
    /// <summary>
    /// Locations in the batch shader, in the order of LightUniforms; SetLights picks them by index,
    /// so the two must change together.
    /// </summary>
    private int[] _batchLocs = [];
    private Texture2D _white;
    private int _locLightDir;
    private int _locLightColor;
    private int _locAmbient;
    private int _locViewPos;
    private int _locUnlit;
    private int _locUv;
    /// <summary>
    /// This array, _keys and _order grow together and are filled up to _transparentCount. The items
    /// stay where they were queued; sorting moves only the keys and the indexes in _order.
    /// </summary>
    private TransparentItem[] _transparent = new TransparentItem[64];
    private float[] _keys = new float[64];
    private int[] _order = new int[64];
    private int _transparentCount;
    private Vector3 _camRight;
    private Vector3 _camUp;
    private Vector3 _camPos;

    public SceneRenderer(GpuCache cache, EngineLog log)
    {
        _cache = cache;
        _softDot = MakeSoftDot(64);
        _shader = RL.LoadShaderFromMemory(LitShader.Vertex, LitShader.Fragment);
        if (!RL.IsShaderValid(_shader))
        {
            log.Warn("The lit shader did not compile; drawing with the default shader");
            // Drawing goes on without the lit shader. Uniforms the default shader lacks get
            // location -1, and setting those does nothing.
            _shader = new Shader { Id = Rlgl.GetShaderIdDefault(), Locs = Rlgl.GetShaderLocsDefault() };
        }

        _material = RL.LoadMaterialDefault();
        // Must be read now: DrawPart later puts other textures into this same map. White leaves a
        // material's colour unchanged, so it serves wherever there is no texture.
        _white = _material.Maps[0].Texture;
        _material.Shader = _shader;
        _locLightDir = RL.GetShaderLocation(_shader, "lightDir");
        _locLightColor = RL.GetShaderLocation(_shader, "lightColor");
        _locAmbient = RL.GetShaderLocation(_shader, "ambient");
        _locViewPos = RL.GetShaderLocation(_shader, "viewPos");
        _locUnlit = RL.GetShaderLocation(_shader, "unlit");
        _locUv = RL.GetShaderLocation(_shader, "uvTransform");

        _batchShader = RL.LoadShaderFromMemory(LitShader.Vertex, LitShader.BatchFragment);
        if (!RL.IsShaderValid(_batchShader))
        {
            log.Warn("The batch shader did not compile; batches draw with the lit shader");
            // From here both names may hold the same shader, which Dispose has to allow for.
            _batchShader = _shader;
        }

        _batchMaterial = RL.LoadMaterialDefault();
        _batchMaterial.Shader = _batchShader;
        _batchLocs = [.. LightUniforms.Select(u => RL.GetShaderLocation(_batchShader, u))];
    }

    private static readonly string[] LightUniforms = ["lightDir", "lightColor", "ambient", "viewPos", "uvTransform", "unlit"];

    /// <summary>Draw calls of the last frame: one per mesh drawn, one per run of quads on the same texture.</summary>
    public int LastDrawCalls { get; private set; }

    /// <summary>Renderers the last frame drew in batches.</summary>
    public int LastBatched => _batcher.LastBatched;

    /// <summary>Renderers in the static batch, which stood still long enough to be drawn from one mesh uploaded once.</summary>
    public int StaticBatched => _batcher.StaticCount;

    /// <summary>Triangles the last frame drew (a quad is two).</summary>
    public int LastTriangles { get; private set; }

    // The texture of the quad before, while the quads go into one batch; 0 after anything else was drawn.
    private uint _quadTexture;

    public void Draw(RenderWorld world, int width, int height)
    {
        LastDrawCalls = 0;
        LastTriangles = 0;
        _quadTexture = 0;
        var camera = world.MainCamera;
        // Clearing comes before the camera check, so a frame without a camera still shows the
        // world's background instead of the last picture.
        RL.ClearBackground(ToRl(camera?.Background ?? world.Background));
        if (camera is null || width < 1 || height < 1)
        {
            return;
        }

        // These matrices are laid out for row vectors, with the translation in the fourth row,
        // while Raylib expects it in the fourth column. That is why they are transposed when
        // handed over, and the model matrix in DrawPart as well.
        var view = camera.ViewMatrix;
        var projection = camera.ProjectionMatrix(width / (float)height);
        var ct = camera.Transform;
        _camPos = ct.Position;
        _camRight = ct.Right;
        _camUp = ct.Up;

        // BeginMode3D sets up the matrix stack and depth test; our own matrices then replace its camera.
        RL.BeginMode3D(new Camera3D(Vector3.Zero, Vector3.UnitZ, Vector3.UnitY, 60f, CameraProjection.Perspective));
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(projection));
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(view));
        // Needs _camPos, and has to run before the first mesh is drawn, since the uniforms keep
        // their values for the whole frame.
        SetLights(world);

        _transparentCount = 0;
        _batcher.Begin();
        var renderers = world.MeshRenderers;
        for (var i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (!r.Visible || r.Mesh is null)
            {
                continue;
            }

            var model = WorldMatrixOf(r);
            // A renderer the batcher accepts waits for DrawBatches; the others are drawn or queued
            // part by part right away.
            if (!_batcher.Add(r, model))
            {
                DrawRenderer(r, model);
            }
        }

        DrawBatches();

        FlushBatch();
        // Depth writes stay off from here until the end of the pass, so a see-through surface
        // doesn't hide another one drawn after it. The depth test still runs, so opaque meshes in
        // front cover them.
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        DrawDecals(world);
        DrawBlobShadows(world);
        // The ground quads must go out while culling is still off; turning it on first would apply
        // it to them.
        FlushBatch();
        Rlgl.EnableBackfaceCulling();

        DrawTransparent();
        DrawSprites(world);
        DrawParticles(world);
        // Sends the last quads before culling and depth writes are restored for whatever draws
        // next.
        FlushBatch();
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
        RL.EndMode3D();
    }

    public void Dispose()
    {
        _batcher.Dispose();
        // After a failed batch shader both fields hold the lit shader, which must be unloaded only
        // once.
        if (_batchShader.Id != _shader.Id)
        {
            RL.UnloadShader(_batchShader);
        }

        RL.UnloadShader(_shader);
    }

    internal static Raylib_cs.Color ToRl(EngineColor c) => new(c.R8, c.G8, c.B8, c.A8);

    /// <summary>
    /// Builds a white disc whose alpha falls smoothly from the middle to the rim. At half the
    /// radius a = 0.5 gives 0.25 × 2 = 0.5; at three quarters a = 0.25 gives 0.0625 × 2.5, about
    /// 0.16. The corners lie beyond the rim and are clamped to 0, so no square edge shows.
    /// </summary>
    private static EngineTexture MakeSoftDot(int size)
    {
        var t = new EngineTexture(size, size) { Name = "SoftDot" };
        var half = (size - 1) / 2f;
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var d = MathF.Sqrt(((x - half) * (x - half)) + ((y - half) * (y - half))) / half;
                var a = Math.Clamp(1f - d, 0f, 1f);
                t.SetPixel(x, y, new EngineColor(1f, 1f, 1f, a * a * (3f - (2f * a))));
            }
        }

        return t;
    }

    private void SetLights(RenderWorld world)
    {
        var light = world.MainLight;
        // With no main light the colour is zero and only the ambient part remains; the downward
        // direction just keeps the vector from being zero.
        var dir = light is null ? new Vector3(0f, -1f, 0f) : light.Direction;
        var colour = light is null ? Vector3.Zero : new Vector3(light.Color.R, light.Color.G, light.Color.B) * MathF.Max(0f, light.Intensity);
        var ambient = new Vector3(world.Ambient.R, world.Ambient.G, world.Ambient.B);
        var pos = _camPos;
        RL.SetShaderValue(_shader, _locLightDir, &dir, ShaderUniformDataType.Vec3);
        RL.SetShaderValue(_shader, _locLightColor, &colour, ShaderUniformDataType.Vec3);
        RL.SetShaderValue(_shader, _locAmbient, &ambient, ShaderUniformDataType.Vec3);
        RL.SetShaderValue(_shader, _locViewPos, &pos, ShaderUniformDataType.Vec3);
        // Batched meshes carry no texture placement or unlit setting of their own, so the batch
        // shader gets offset 0, scale 1 and lit.
        var uv = new Vector4(0f, 0f, 1f, 1f);
        var unlit = 0f;
        RL.SetShaderValue(_batchShader, _batchLocs[0], &dir, ShaderUniformDataType.Vec3);
        RL.SetShaderValue(_batchShader, _batchLocs[1], &colour, ShaderUniformDataType.Vec3);
        RL.SetShaderValue(_batchShader, _batchLocs[2], &ambient, ShaderUniformDataType.Vec3);
        RL.SetShaderValue(_batchShader, _batchLocs[3], &pos, ShaderUniformDataType.Vec3);
        RL.SetShaderValue(_batchShader, _batchLocs[4], &uv, ShaderUniformDataType.Vec4);
        RL.SetShaderValue(_batchShader, _batchLocs[5], &unlit, ShaderUniformDataType.Float);
    }

    /// <summary>The one place the renderer takes an object's world matrix: its draw pose for this frame.</summary>
    private static Matrix4x4 WorldMatrixOf(MeshRenderer r) => r.Transform.DrawMatrix;

    // The plain-coloured meshes gathered this frame, in a call or two, their colours in the vertices.
    private void DrawBatches()
    {
        // White texture and white tint leave the vertex colours as they are.
        _batchMaterial.Maps[0].Texture = _white;
        _batchMaterial.Maps[0].Color = Raylib_cs.Color.White;
        var (calls, triangles) = _batcher.Draw(_batchMaterial, _camPos);
        LastDrawCalls += calls;
        LastTriangles += triangles;
    }

    /// <summary>
    /// Splits a renderer by sub-mesh: opaque parts are drawn now, transparent ones are queued, so a
    /// single mesh can land in both passes.
    /// </summary>
    private void DrawRenderer(MeshRenderer r, Matrix4x4 model)
    {
        var parts = _cache.GetMesh(r.Mesh!);
        var slots = r.Slots;
        for (var p = 0; p < parts.Length; p++)
        {
            // Skips only the drawing; p still counts the empty part, so later parts keep their own
            // slots.
            if (parts[p].VertexCount == 0)
            {
                continue;
            }

            // A sub-mesh past the last slot takes the last material.
            var m = slots.Length == 0 ? DefaultMaterial : slots[Math.Min(p, slots.Length - 1)];
            if (m.IsTransparent)
            {
                if (m.Color.A > 0.002f)
                {
                    // The sort distance is taken from the object's origin, so parts of one
                    // renderer get equal keys. Array.Sort is not stable, and their order among
                    // themselves is not fixed.
                    QueueTransparent(r, p, m, model.Translation);
                }

                continue;
            }

            DrawPart(parts[p], m, model);
        }
    }

    /// <summary>
    /// Shared by the opaque and transparent passes. The one _material is refilled for each part,
    /// and texture placement and unlit are sent each time because the shader would otherwise keep
    /// those of the part before.
    /// </summary>
    private void DrawPart(Raylib_cs.Mesh part, EngineMaterial m, Matrix4x4 model)
    {
        var tex = m.MainTexture is null ? _white : _cache.GetTexture(m.MainTexture);
        _material.Maps[0].Texture = tex;
        _material.Maps[0].Color = ToRl(m.Color);
        var uv = new Vector4(m.MainTextureOffset.X, m.MainTextureOffset.Y, m.MainTextureScale.X, m.MainTextureScale.Y);
        var unlit = m.Unlit ? 1f : 0f;
        RL.SetShaderValue(_shader, _locUv, &uv, ShaderUniformDataType.Vec4);
        RL.SetShaderValue(_shader, _locUnlit, &unlit, ShaderUniformDataType.Float);
        RL.DrawMesh(part, _material, Matrix4x4.Transpose(model));
        LastDrawCalls++;
        LastTriangles += part.TriangleCount;
        // A mesh breaks the run of quads, so the next quad counts as a new draw call.
        _quadTexture = 0;
    }

    private void QueueTransparent(MeshRenderer r, int part, EngineMaterial m, Vector3 position)
    {
        if (_transparentCount == _transparent.Length)
        {
            Array.Resize(ref _transparent, _transparent.Length * 2);
            // _transparent already has its new length here, so all three end up equal, 64 growing
            // to 128.
            Array.Resize(ref _keys, _transparent.Length);
            Array.Resize(ref _order, _transparent.Length);
        }

        _transparent[_transparentCount] = new TransparentItem(r, part, m);
        // Farthest first: sort on the negated distance.
        _keys[_transparentCount] = -Vector3.DistanceSquared(position, _camPos);
        // Squared distance orders the same as distance and needs no root. Objects 4 and 9 away get
        // keys -16 and -81, and the ascending sort puts -81, the farther one, first.
        _order[_transparentCount] = _transparentCount;
        _transparentCount++;
    }

    private void DrawTransparent()
    {
        if (_transparentCount == 0)
        {
            return;
        }

        // Sorts only the filled part; keys left from a fuller frame lie past the count.
        Array.Sort(_keys, _order, 0, _transparentCount);
        for (var i = 0; i < _transparentCount; i++)
        {
            ref var item = ref _transparent[_order[i]];
            var parts = _cache.GetMesh(item.Renderer.Mesh!);
            if (item.Part < parts.Length)
            {
                DrawPart(parts[item.Part], item.Material, WorldMatrixOf(item.Renderer));
            }

            // Lets go of the renderer and material, so the reused array doesn't keep removed
            // objects alive.
            item = default;
        }

        _transparentCount = 0;
    }

    private void DrawDecals(RenderWorld world)
    {
        var projectors = world.Projectors;
        for (var i = 0; i < projectors.Count; i++)
        {
            var p = projectors[i];
            var m = p.Material;
            if (m is null || m.Color.A <= 0.002f)
            {
                continue;
            }

            var (centre, right, forward) = p.GroundQuad;
            // Lifted a little off the ground so the two surfaces don't flicker through each other.
            // Blob shadows sit at 0.02, above a decal lying at ground height.
            centre.Y += 0.012f;
            var tex = m.MainTexture is null ? _white : _cache.GetTexture(m.MainTexture);
            Quad(tex, centre, right, forward, m.Color);
        }
    }

    private void DrawBlobShadows(RenderWorld world)
    {
        var soft = _cache.GetTexture(_softDot);
        var ground = world.GroundHeight;
        var renderers = world.MeshRenderers;
        for (var i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (!r.CastsBlobShadow || !r.Visible || r.Mesh is null)
            {
                continue;
            }

            var (min, max) = r.Mesh.Bounds;
            var scale = r.Transform.LossyScale;
            // Takes the wider of the scaled X and Z sizes. A mesh 1 wide and 0.5 deep at scale 2
            // gives max(2, 1) × 0.6 = 1.2, a little past its half width of 1.
            var radius = MathF.Max((max.X - min.X) * MathF.Abs(scale.X), (max.Z - min.Z) * MathF.Abs(scale.Z)) * 0.6f;
            var pos = r.Transform.DrawPosition;
            // Height of the mesh's lowest point above the ground. With the origin at 2.5, min.Y =
            // -0.5, scale 2 and ground 0 it is 1.5, so fade is 0.5, the radius shrinks to 0.85 of
            // itself and alpha is 0.275. From 3 units up there is no shadow; below the ground fade
            // stays at 1.
            var feet = pos.Y + (min.Y * MathF.Abs(scale.Y)) - ground;
            // The shadow fades and shrinks as its caster rises.
            var fade = Math.Clamp(1f - (feet / 3f), 0f, 1f);
            if (fade <= 0f || radius <= 0f)
            {
                continue;
            }

            radius *= 0.7f + (0.3f * fade);
            var centre = new Vector3(pos.X, ground + 0.02f, pos.Z);
            Quad(soft, centre, new Vector3(radius, 0, 0), new Vector3(0, 0, radius), new EngineColor(0f, 0f, 0f, 0.55f * fade));
        }
    }

    private void DrawSprites(RenderWorld world)
    {
        var sprites = world.Sprites;
        // DrawTransparent ran with culling on; sprites need it off, as they can be seen from
        // behind when they are not billboards.
        FlushBatch();
        Rlgl.DisableBackfaceCulling();
        for (var i = 0; i < sprites.Count; i++)
        {
            var s = sprites[i];
            if (!s.Visible || s.Color.A <= 0.002f)
            {
                continue;
            }

            var t = s.Transform;
            var scale = t.LossyScale;
            // Quad wants half extents, hence the division by 2: size 2 at scale 3 reaches 3 to
            // each side. Billboards take the camera's axes and so face the view, yet keep their
            // own scale.
            var right = (s.Billboard ? _camRight : t.Right) * (s.Size.X * scale.X / 2f);
            var up = (s.Billboard ? _camUp : t.Up) * (s.Size.Y * scale.Y / 2f);
            var tex = s.Texture is null ? _white : _cache.GetTexture(s.Texture);
            Quad(tex, t.Position, right, up, s.Color);
        }
    }

    /// <summary>
    /// Sets the state it needs itself. Particles lie along the camera's axes and are drawn in list
    /// order, without sorting by distance.
    /// </summary>
    private void DrawParticles(RenderWorld world)
    {
        FlushBatch();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        var effects = world.ParticleEffects;
        for (var e = 0; e < effects.Count; e++)
        {
            var effect = effects[e];
            var particles = effect.Particles;
            if (particles.Length == 0)
            {
                continue;
            }

            var tex = _cache.GetTexture(effect.Texture ?? _softDot);
            for (var i = 0; i < particles.Length; i++)
            {
                ref readonly var p = ref particles[i];
                var half = effect.CurrentSize(p) / 2f;
                Quad(tex, p.Position, _camRight * half, _camUp * half, effect.CurrentColor(p));
            }
        }
    }

    // Sends the quads batched so far; the next quad starts a new call.
    private void FlushBatch()
    {
        // Needed before any change of culling or depth writes, since waiting quads would otherwise
        // be drawn with the new state.
        Rlgl.DrawRenderBatchActive();
        _quadTexture = 0;
    }

    /// <summary>A textured quad around a centre with two half-extent axes (u across, v along the picture).</summary>
    private void Quad(Texture2D tex, Vector3 c, Vector3 u, Vector3 v, EngineColor colour)
    {
        Rlgl.SetTexture(tex.Id);
        Rlgl.Begin(Quads);
        Rlgl.Color4ub(colour.R8, colour.G8, colour.B8, colour.A8);
        Rlgl.Normal3f(0f, 1f, 0f);
        // Corners go round from -u-v to +u-v, +u+v and -u+v. Texture v is 1 on the -v side and 0
        // on the +v side, so the picture's first row lies towards +v: up for sprites, forward for
        // decals.
        Rlgl.TexCoord2f(0f, 1f);
        Rlgl.Vertex3f(c.X - u.X - v.X, c.Y - u.Y - v.Y, c.Z - u.Z - v.Z);
        Rlgl.TexCoord2f(1f, 1f);
        Rlgl.Vertex3f(c.X + u.X - v.X, c.Y + u.Y - v.Y, c.Z + u.Z - v.Z);
        Rlgl.TexCoord2f(1f, 0f);
        Rlgl.Vertex3f(c.X + u.X + v.X, c.Y + u.Y + v.Y, c.Z + u.Z + v.Z);
        Rlgl.TexCoord2f(0f, 0f);
        Rlgl.Vertex3f(c.X - u.X + v.X, c.Y - u.Y + v.Y, c.Z - u.Z + v.Z);
        Rlgl.End();
        Rlgl.SetTexture(0);
        LastTriangles += 2;
        // Counts runs, not quads: textures A, A, B, A make three calls.
        if (tex.Id != _quadTexture)
        {
            _quadTexture = tex.Id;
            LastDrawCalls++;
        }
    }

    /// <summary>
    /// Keeps the part's index, not the mesh itself; DrawTransparent fetches the mesh from the cache
    /// again and checks the index against it.
    /// </summary>
    private record struct TransparentItem(MeshRenderer Renderer, int Part, EngineMaterial Material);
}
