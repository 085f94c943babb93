/*
 * Turns the world's renderers into GL draw calls for one camera. Render draws the static batches
 * directly, then Collect sorts the remaining mesh renderers into per-frame lists that
 * DrawCollected empties into the GPU, and DrawBillboards finishes with sprites, particles and
 * texts. RenderObjects takes the same route for a chosen set of renderers, without batches or
 * billboards. Both must go through Begin, which sets the view matrices, camera axes, lights and GL
 * state that the later steps read. GPU meshes outlive the frame: shared ones are cached by mesh
 * and version, blended ones belong to a RendererState.
 */
using System.Numerics;
using Raylib_cs;
using Wrenchwell.Engine.Core;
using Wrenchwell.Engine.Logging;
using Wrenchwell.Engine.Physics;
using Wrenchwell.Engine.Rendering;
using Wrenchwell.Raylib.Graphics;
using Wrenchwell.Raylib.Text;
using EColor = Wrenchwell.Engine.Core.Color;
using Material = Wrenchwell.Engine.Rendering.Material;

namespace Wrenchwell.Raylib.Rendering;

/// <summary>
/// Draws the 3D scene through a camera: static batches first, then moving meshes grouped by shader, then
/// transparent meshes far to near, then sprites, particles and 3D texts from the atlas. The engine's left-handed
/// camera matrices map straight to GL clip space (x right, y up, depth growing forward), so triangles wound
/// clockwise from the front appear clockwise on screen: GL's "front" faces are our back faces and are culled.
/// </summary>
internal sealed class SceneRenderer : IDisposable
{
    private const int CullFront = 0;
    private const int CullBack = 1;
    /// <summary>
    /// A share of the orthographic half-height, so the rim keeps its width on screen: at 1080 lines
    /// the half-height is 540 pixels, and 540 × 0.016 is 8.64.
    /// </summary>
    private const float OutlineShare = 0.016f;
    private const float PerspectiveOutline = 0.05f;
    private const float MaxOutlineGrowth = 2f;
    private static readonly EColor NoEmission = new(0f, 0f, 0f, 0f);

    private readonly MeshProgram _lit, _unlit, _fill, _dirt, _flat;
    /// <summary>
    /// Keyed by object identity; the version tells whether the buffers still match the mesh data.
    /// Entries stay until Dispose, so a mesh drawn once keeps its buffers.
    /// </summary>
    private readonly Dictionary<MeshData, (GpuMesh Mesh, int Version)> _meshes = new(ReferenceEqualityComparer.Instance);
    private readonly StaticBatcher _static = new();
    private readonly Queue<MeshData> _ahead = new();
    private Scene? _aheadScene;
    /// <summary>
    /// Indexed by the numeric value of ShaderKind, and DrawCollected pairs slots 0 to 3 with the
    /// lit, unlit, fill and dirt programs. The enum's order and these slots must change together;
    /// the Transparent kind goes to its own list and never indexes this array.
    /// </summary>
    private readonly List<DrawItem>[] _opaque = { new(), new(), new(), new() };
    private readonly List<DrawItem> _transparent = new();
    private readonly List<DrawItem> _outlined = new();
    private float _outlineWidth;
    private readonly List<SpriteRenderer> _sprites = new();
    /// <summary>
    /// Scratch geometry reused by every mesh build, so it must be cleared before each use and holds
    /// nothing between builds.
    /// </summary>
    private readonly MeshGeometry _build = new();
    private int _sinceFlush;
    /// <summary>
    /// Lists the states that own a blended copy, so the copies can be freed after their renderer is
    /// destroyed.
    /// </summary>
    private readonly List<(Renderer Owner, RendererState State)> _blended = new();
    private int _sweptVersion = -1;
    private readonly QuadBatch _quads;
    private readonly SpriteLibrary _sprites2;
    private readonly FontAtlas _fonts;
    private static readonly Comparison<DrawItem> FarFirst = static (a, b) => b.Depth.CompareTo(a.Depth);
    private readonly Comparison<SpriteRenderer> _spriteOrder;
    private Matrix4x4 _view, _viewProj;
    private Vector3 _camRight, _camUp;

    public SceneRenderer(QuadBatch quads, SpriteLibrary sprites, FontAtlas fonts)
    {
        _quads = quads;
        _sprites2 = sprites;
        _fonts = fonts;
        _lit = new MeshProgram(ShaderSources.MeshVertex, ShaderSources.LitFragment);
        _unlit = new MeshProgram(ShaderSources.MeshVertex, ShaderSources.UnlitFragment);
        _fill = new MeshProgram(ShaderSources.MeshVertex, ShaderSources.FillFragment);
        _dirt = new MeshProgram(ShaderSources.MeshVertex, ShaderSources.DirtFragment);
        _flat = new MeshProgram(ShaderSources.MeshVertex, ShaderSources.FlatFragment);
        // Far sprites come first so that near ones blend over them; at equal depth the higher
        // SortingOrder is drawn later and ends up on top. The comparison reads _view, so sorting
        // is valid only after Begin.
        _spriteOrder = (a, b) =>
        {
            int c = ViewDepth(b.Transform.Position).CompareTo(ViewDepth(a.Transform.Position));
            return c != 0 ? c : a.SortingOrder.CompareTo(b.SortingOrder);
        };
    }

    /// <summary>Merge static renderers (on unless measuring).</summary>
    public bool StaticBatching { get; set; } = true;

    /// <summary>Draw calls of the last frame (meshes only).</summary>
    public int DrawCalls { get; private set; }

    /// <summary>Mesh triangles sent in the last frame.</summary>
    public int Triangles { get; private set; }

    public StaticBatcher Static => _static;

    private float ViewDepth(Vector3 world) => Vector3.Transform(world, _view).Z;

    /// <summary>
    /// Sends one mesh a frame of the objects not shown yet (the next level's car, a prop that appears later) to the
    /// GPU, so the frame that first shows them does not also build their buffers; the list is made again after a
    /// scene load. Static renderers are left to their batches.
    /// </summary>
    public void SendAhead(World world)
    {
        // The scene is compared by identity, so the search through all renderers runs once per
        // scene and later calls only work through the queue.
        if (!ReferenceEquals(world.ActiveScene, _aheadScene))
        {
            _aheadScene = world.ActiveScene;
            _ahead.Clear();
            foreach (var r in world.FindComponents<MeshRenderer>(includeInactive: true))
            {
                var mesh = r.DrawnMesh;
                // Meshes with blend shapes are left out because a renderer with active weights
                // draws its own copy, not the shared one.
                if (!r.Static && mesh != null && mesh.BlendShapes.Count == 0 && !_meshes.ContainsKey(mesh)) _ahead.Enqueue(mesh);
            }
        }
        while (_ahead.TryDequeue(out var mesh))
        {
            // Several renderers can queue the same mesh, or it may have been drawn meanwhile. Such
            // entries are skipped without using up this frame's single upload.
            if (_meshes.ContainsKey(mesh)) continue;
            Shared(mesh);
            return;
        }
    }

    /// <summary>Draws everything the camera sees into the current target.</summary>
    public void Render(World world, Camera camera)
    {
        var registry = RenderRegistry.Of(world);
        if (StaticBatching) _static.Sync(registry);
        if (registry.RendererVersion != _sweptVersion) SweepBlended(registry.RendererVersion);
        var view = camera.ViewMatrix;
        var proj = camera.ProjectionMatrix;
        Begin(view, proj, registry);
        // About nine pixels at 1080 lines, whatever the zoom.
        _outlineWidth = camera.Orthographic ? camera.OrthographicSize * OutlineShare : PerspectiveOutline;

        int mask = camera.CullingMask;
        // Static batches.
        _lit.Use();
        var groups = _static.Groups;
        for (int gi = 0; gi < groups.Count; gi++)
        {
            var g = groups[gi];
            // Layers are bit positions in the mask: layer 3 is drawn only if bit value 8 is set.
            if (g.Chunks.Count == 0 || (mask & (1 << g.Layer)) == 0) continue;
            var p = g.Unlit ? _unlit : _lit;
            p.Use();
            // Chunk vertices are already in world space, so the model matrix is identity and
            // view-projection alone serves as the full transform.
            p.SetMatrices(_viewProj, Matrix4x4.Identity);
            p.SetColor(EColor.White);
            foreach (var c in g.Chunks)
            {
                if (c.Mesh == null) continue;
                c.Mesh.Draw();
                DrawCalls++;
                Triangles += c.Mesh.IndexCount / 3;
            }
        }

        GlFlush.Now();
        _sinceFlush = 0;

        // Everything else that draws a mesh.
        var renderers = registry.Renderers;
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if ((mask & (1 << r.SceneObject.Layer)) == 0) continue;
            // Sprites are only gathered here, already filtered by layer; they blend, so they wait
            // until all meshes are drawn.
            if (r is SpriteRenderer sr)
            {
                _sprites.Add(sr);
                continue;
            }
            var state = RendererState.Of(r);
            // Its triangles were part of a batch chunk above, and collecting it would draw it
            // twice.
            if (state.InStaticBatch) continue;
            Collect(r, state, camera);
        }
        DrawCollected();
        DrawBillboards(registry, mask, view, proj);
    }

    /// <summary>Draws the given renderers alone through explicit matrices (object icons).</summary>
    public void RenderObjects(IReadOnlyList<Renderer> renderers, in Matrix4x4 view, in Matrix4x4 proj, RenderRegistry registry)
    {
        Begin(view, proj, registry);
        foreach (var r in renderers)
        {
            // A null camera turns off view culling in Collect, and batch membership is not
            // checked, so static renderers can be drawn on their own here as well.
            if (r is SpriteRenderer) continue;
            Collect(r, RendererState.Of(r), null);
        }
        DrawCollected();
    }

    private void Begin(in Matrix4x4 view, in Matrix4x4 proj, RenderRegistry registry)
    {
        _view = view;
        // Row vectors multiply from the left, so the transform applied first stands first: world
        // to view, then view to clip.
        _viewProj = view * proj;
        // With row vectors, the first two rows of the inverse view matrix are the camera's right
        // and up axes in world space. Normalizing removes any scale before billboards are built
        // from them.
        Matrix4x4.Invert(view, out var camWorld);
        _camRight = Vector3.Normalize(new Vector3(camWorld.M11, camWorld.M12, camWorld.M13));
        _camUp = Vector3.Normalize(new Vector3(camWorld.M21, camWorld.M22, camWorld.M23));
        DrawCalls = 0;
        Triangles = 0;
        foreach (var l in _opaque) l.Clear();
        _transparent.Clear();
        _outlined.Clear();
        _sprites.Clear();

        var light = registry.MainLight;
        // Without a main light the colour is zero, so the substitute direction adds no light and
        // only keeps the uniform a valid unit vector; ambient light remains.
        var dir = light != null ? Vector3.Normalize(light.Transform.Forward) : Vector3.Normalize(new Vector3(0.3f, -1f, 0.5f));
        var col = light != null ? new Vector3(light.Color.R, light.Color.G, light.Color.B) * light.Intensity : Vector3.Zero;
        var amb = RenderSettings.AmbientLight;
        var ambient = new Vector3(amb.R, amb.G, amb.B);
        // The unlit and flat programs have no light uniforms. Each of these three must be enabled
        // before its values are set.
        _lit.Use();
        _lit.SetLight(dir, col, ambient);
        _fill.Use();
        _fill.SetLight(dir, col, ambient);
        _dirt.Use();
        _dirt.SetLight(dir, col, ambient);

        // raylib may still hold queued 2D geometry; drawing it now keeps it from being drawn later
        // under the depth and culling state set below.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(CullFront);
        Rlgl.SetBlendMode(BlendMode.Alpha);
    }

    private void Collect(Renderer r, RendererState state, Camera? camera)
    {
        var mesh = r.DrawnMesh;
        if (mesh == null || mesh.VertexCount == 0) return;
        // Must come before the view test and the depth calculation, since both read the world
        // bounds.
        state.Refresh(r, mesh);
        // Only orthographic cameras cull here; with a perspective camera every collected mesh is
        // sent.
        if (camera != null && camera.Orthographic && !InView(state.WorldBounds, camera)) return;
        var gpu = MeshFor(r, state, mesh);
        var subs = mesh.SubMeshes;
        var mats = r.SharedMaterials;
        // Submeshes and materials pair up by index and any surplus is ignored: three submeshes
        // with two materials draw the first two.
        int slots = Math.Min(subs.Count, mats.Length);
        for (int i = 0; i < slots; i++)
        {
            var mat = mats[i];
            if (mat == null) continue;
            var item = new DrawItem
            {
                Mesh = gpu, First = subs[i].IndexStart, Count = subs[i].IndexCount, Material = mat, State = state, Source = mesh,
            };
            // An outlined item is also added to a normal list below, because the part itself has
            // to cover the middle of its enlarged silhouette.
            if (mat.HasProperty(Material.OutlineColorProperty) && mat.GetColor(Material.OutlineColorProperty).A > 0.001f) _outlined.Add(item);
            // A colour alpha below one moves an item out of its opaque list whatever its shader
            // kind, since it must blend over what lies behind it.
            if (mat.Shader == ShaderKind.Transparent || mat.Color.A < 0.999f)
            {
                // One depth per item, taken at the centre of the whole mesh's bounds, so submeshes
                // of one mesh share the same depth.
                item.Depth = Vector3.Transform(state.WorldBounds.Center, _view).Z;
                _transparent.Add(item);
            }
            else
            {
                _opaque[(int)mat.Shader].Add(item);
            }
        }
    }

    /// <summary>
    /// Tests the bounding box in view space. Absolute matrix entries give the half-size of the box
    /// that encloses the rotated one: a unit half-size box turned 45 degrees about Y reaches 0.71 +
    /// 0.71 = 1.41 sideways. The result can keep a box that is just outside but does not drop a
    /// visible one.
    /// </summary>
    private bool InView(in Bounds b, Camera camera)
    {
        var c = Vector3.Transform(b.Center, _view);
        var e = b.Extents;
        var v = _view;
        float ex = MathF.Abs(v.M11) * e.X + MathF.Abs(v.M21) * e.Y + MathF.Abs(v.M31) * e.Z;
        float ey = MathF.Abs(v.M12) * e.X + MathF.Abs(v.M22) * e.Y + MathF.Abs(v.M32) * e.Z;
        float ez = MathF.Abs(v.M13) * e.X + MathF.Abs(v.M23) * e.Y + MathF.Abs(v.M33) * e.Z;
        float h = camera.OrthographicSize, w = h * Camera.Aspect;
        return MathF.Abs(c.X) - ex <= w && MathF.Abs(c.Y) - ey <= h
            && c.Z + ez >= camera.NearClipPlane && c.Z - ez <= camera.FarClipPlane;
    }

    /// <summary>
    /// Chooses between the mesh shared by all its users and a copy private to this renderer, which
    /// exists only once some weight has been non-zero.
    /// </summary>
    private GpuMesh MeshFor(Renderer r, RendererState state, MeshData mesh)
    {
        var weights = r.BlendWeights;
        bool blended = false;
        if (mesh.BlendShapes.Count > 0)
        {
            for (int i = 0; i < weights.Length && i < mesh.BlendShapes.Count; i++)
            {
                if (weights[i] != 0f) { blended = true; break; }
            }
        }
        // A renderer that already has a copy keeps using it after its weights return to zero; the
        // update below then writes the base positions back.
        if (!blended && state.Blended == null) return Shared(mesh);
        if (state.Blended == null || !ReferenceEquals(state.BlendedMesh, mesh) || state.BlendedMeshVersion != mesh.Version)
        {
            // Registered only when there was no copy before, so replacing an outdated one does not
            // list the state twice.
            if (state.Blended == null) _blended.Add((r, state));
            state.Blended?.Dispose();
            _build.Clear();
            // Without welding the copy needs one vertex per index, so the index count must fit the
            // vertex limit; a larger mesh leaves the copy empty.
            if (mesh.Indices.Length <= MeshGeometry.MaxVertices)
                _build.Append(mesh, 0, mesh.Indices.Length, EColor.White, Matrix4x4.Identity, false, weld: false);
            state.Blended = new GpuMesh(_build, dynamic: true);
            state.BlendedMesh = mesh;
            state.BlendedMeshVersion = mesh.Version;
            // A rebuilt copy holds unblended positions, and this makes the next test apply the
            // current weights to it.
            state.BlendVersion = -1;
        }
        if (state.BlendVersion != r.BlendVersion)
        {
            state.BlendVersion = r.BlendVersion;
            ApplyBlendShapes(mesh, weights, state.Blended.Vertices);
            state.Blended.Update();
        }
        return state.Blended;
    }

    /// <summary>Positions = base + Σ weight/100 × delta (the blended copy has one vertex per index, in order).</summary>
    private static void ApplyBlendShapes(MeshData mesh, ReadOnlySpan<float> weights, MeshVertex[] target)
    {
        var idx = mesh.Indices;
        // An empty copy of an oversized mesh has no vertices to write.
        if (target.Length < idx.Length) return;
        var pos = mesh.Positions;
        int shapes = Math.Min(weights.Length, mesh.BlendShapes.Count);
        for (int k = 0; k < idx.Length; k++)
        {
            // Slot k of the copy takes mesh vertex idx[k]: if idx[7] is 2, target[7] gets position
            // 2 plus its deltas. A weight of 50 adds half of each delta.
            int v = idx[k];
            var p = pos[v];
            for (int s = 0; s < shapes; s++)
            {
                float w = weights[s];
                if (w != 0f) p += mesh.BlendShapes[s].PositionDeltas[v] * (w * 0.01f);
            }
            target[k].Position = p;
        }
    }

    private GpuMesh Shared(MeshData mesh)
    {
        if (_meshes.TryGetValue(mesh, out var e) && e.Version == mesh.Version) return e.Mesh;
        // When the mesh was never built the tuple is default and Mesh is null; otherwise this
        // frees the buffers of the older version before they are replaced.
        e.Mesh?.Dispose();
        _build.Clear();
        try
        {
            _build.Append(mesh, 0, mesh.Indices.Length, EColor.White, Matrix4x4.Identity, false, weld: true);
        }
        catch (InvalidOperationException x)
        {
            // Too big to draw: say so once and draw nothing of it.
            Log.Error(x.Message);
            _build.Clear();
        }
        var gpu = new GpuMesh(_build, dynamic: false);
        // A failed build is stored too, as an empty mesh under this version, so the error is not
        // logged again on the next frame unless the mesh changes.
        _meshes[mesh] = (gpu, mesh.Version);
        return gpu;
    }

    private void DrawCollected()
    {
        DrawOutlines();
        DrawList(_opaque[0], _lit);
        DrawList(_opaque[1], _unlit);
        DrawList(_opaque[2], _fill);
        DrawList(_opaque[3], _dirt);
        if (_transparent.Count > 0)
        {
            _transparent.Sort(FarFirst);
            // Transparent items are still tested against opaque depth but write none themselves,
            // so one cannot hide another that is drawn after it.
            Rlgl.DisableDepthMask();
            DrawList(_transparent, _lit);
            Rlgl.EnableDepthMask();
        }
        Rlgl.DisableShader();
    }

    private void DrawList(List<DrawItem> items, MeshProgram program)
    {
        if (items.Count == 0) return;
        program.Use();
        for (int i = 0; i < items.Count; i++)
        {
            var it = items[i];
            var st = it.State;
            var m = it.Material;
            var prog = program;
            // The transparent list mixes shader kinds while its default program is the lit one, so
            // unlit items switch program for one draw and the default is enabled again afterwards.
            if (m.Shader == ShaderKind.Unlit && program != _unlit) prog = _unlit;
            if (prog != program) prog.Use();
            prog.SetMatrices(st.Model * _viewProj, st.Model);
            prog.SetColor(m.Color);
            prog.SetEmission(m.HasProperty(Material.EmissionColorProperty) ? m.GetColor(Material.EmissionColorProperty) : NoEmission);
            if (m.Shader == ShaderKind.FillLevel)
            {
                var b = it.Source.Bounds;
                // Fill height is measured against the mesh's local bounds, so the level follows
                // the object when it tilts.
                prog.SetFill(m.GetFloat(Material.FillAmountProperty), m.GetColor(Material.FillColorProperty), b.Min.Y, b.Max.Y);
            }
            else if (m.Shader == ShaderKind.Dirt)
            {
                var dirt = m.HasProperty(Material.DirtColorProperty) ? m.GetColor(Material.DirtColorProperty) : new EColor(0.36f, 0.27f, 0.16f);
                float scale = m.HasProperty("_DirtScale") ? m.GetFloat("_DirtScale") : 6f;
                prog.SetDirt(m.GetFloat(Material.FillAmountProperty), dirt, scale);
            }
            // A negative scale reverses the winding on screen, so the culled side is swapped for
            // this draw and put back after it.
            if (st.Mirrored) Rlgl.SetCullFace(CullBack);
            it.Mesh.Draw(it.First, it.Count);
            Triangles += it.Count / 3;
            _sinceFlush += it.Count / 3;
            // Counts triangles across all lists since the last flush, so many small draws trigger
            // one just as a few large ones do.
            if (_sinceFlush >= GlFlush.TrianglesBetweenFlushes)
            {
                GlFlush.Now();
                _sinceFlush = 0;
            }
            if (st.Mirrored) Rlgl.SetCullFace(CullFront);
            if (prog != program) program.Use();
            DrawCalls++;
        }
    }

    // The outline is the part drawn a little larger in one flat colour before the moving meshes, over what is already
    // drawn and without leaving depth: the part itself then covers all of it but a rim round its edge, and the rim
    // shows even where the scenery stands in front of the part.
    private void DrawOutlines()
    {
        if (_outlined.Count == 0) return;
        _flat.Use();
        Rlgl.DisableDepthTest();
        Rlgl.DisableDepthMask();
        // With culling off, mirrored models need no swap of the culled side here.
        Rlgl.DisableBackfaceCulling();
        for (int i = 0; i < _outlined.Count; i++)
        {
            var it = _outlined[i];
            var st = it.State;
            var model = Grown(it.Source.Bounds, st.Model, _outlineWidth);
            _flat.SetMatrices(model * _viewProj, model);
            // The material's outline alpha only switches the outline on, in Collect; the rim
            // itself is drawn opaque.
            _flat.SetColor(it.Material.GetColor(Material.OutlineColorProperty).WithAlpha(1f));
            it.Mesh.Draw(it.First, it.Count);
            Triangles += it.Count / 3;
            DrawCalls++;
        }
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(CullFront);
    }

    // The model grown about the mesh's middle by about the width on every side; a thin side grows at most double.
    private static Matrix4x4 Grown(in Bounds local, in Matrix4x4 model, float width)
    {
        var ext = local.Extents;
        // Extent times row length is the half-size in world units. A half-size of 1 with width
        // 0.08 grows by 1.08; one of 0.01 would grow ninefold and is held to 2. The small minimum
        // avoids dividing by zero on flat meshes.
        float Axis(float e, float rowLength) => Math.Clamp(1f + width / MathF.Max(e * rowLength, 1e-4f), 1f, MaxOutlineGrowth);
        var grow = new Vector3(
            Axis(ext.X, new Vector3(model.M11, model.M12, model.M13).Length()),
            Axis(ext.Y, new Vector3(model.M21, model.M22, model.M23).Length()),
            Axis(ext.Z, new Vector3(model.M31, model.M32, model.M33).Length()));
        var c = local.Center;
        // Read left to right: move the mesh's centre to the origin, scale, move it back, then
        // apply the model, so the growth is even around the centre.
        return Matrix4x4.CreateTranslation(-c) * Matrix4x4.CreateScale(grow) * Matrix4x4.CreateTranslation(c) * model;
    }

    private void DrawBillboards(RenderRegistry registry, int mask, in Matrix4x4 view, in Matrix4x4 proj)
    {
        var emitters = registry.Emitters;
        var texts = registry.Texts;
        if (_sprites.Count == 0 && emitters.Count == 0 && texts.Count == 0) return;
        Rlgl.DisableShader();
        _quads.Begin3D(view, proj);
        if (_sprites.Count > 1) _sprites.Sort(_spriteOrder);
        foreach (var s in _sprites) DrawSprite(s);
        for (int i = 0; i < emitters.Count; i++)
        {
            var e = emitters[i];
            // Emitters and texts come straight from the registry, so the layer test that sprites
            // passed in Render is made here.
            if ((mask & (1 << e.SceneObject.Layer)) == 0 || e.ParticleCount == 0) continue;
            DrawParticles(e);
        }
        for (int i = 0; i < texts.Count; i++)
        {
            var t = texts[i];
            if ((mask & (1 << t.SceneObject.Layer)) == 0 || string.IsNullOrEmpty(t.Text)) continue;
            DrawText3D(t);
        }
        _quads.Flush();
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(CullFront);
    }

    private void DrawSprite(SpriteRenderer s)
    {
        if (!_sprites2.TryGet(s.Sprite, out var r)) return;
        var size = s.DrawSize;
        float hw = size.X * 0.5f, hh = size.Y * 0.5f;
        Vector3 tl, bl, br, tr;
        if (s.Billboard)
        {
            var p = s.Transform.Position;
            var scale = s.Transform.LossyScale;
            // A billboard takes only position and X and Y scale from its transform; its own
            // rotation has no effect.
            var right = _camRight * hw * scale.X;
            var up = _camUp * hh * scale.Y;
            tl = p - right + up; bl = p - right - up; br = p + right - up; tr = p + right + up;
        }
        else
        {
            var m = s.Transform.LocalToWorldMatrix;
            tl = Vector3.Transform(new Vector3(-hw, hh, 0), m);
            bl = Vector3.Transform(new Vector3(-hw, -hh, 0), m);
            br = Vector3.Transform(new Vector3(hw, -hh, 0), m);
            tr = Vector3.Transform(new Vector3(hw, hh, 0), m);
        }
        // Flipping swaps the texture coordinates and leaves the corners alone, so the quad's
        // winding stays the same.
        float u0 = s.FlipX ? r.U1 : r.U0, u1 = s.FlipX ? r.U0 : r.U1;
        float v0 = s.FlipY ? r.V1 : r.V0, v1 = s.FlipY ? r.V0 : r.V1;
        _quads.Quad3D(tl, bl, br, tr, r, u0, v0, u1, v1, s.Color);
    }

    private void DrawParticles(ParticleEmitter e)
    {
        AtlasRegion r = _quads.SoftDisc;
        if (e.Sprite != null && _sprites2.TryGet(e.Sprite, out var sr)) r = sr;
        var ps = e.Particles;
        for (int i = 0; i < ps.Length; i++)
        {
            ref readonly var p = ref ps[i];
            float h = e.SizeAt(p) * 0.5f;
            float a = p.Rotation * (MathF.PI / 180f);
            float cs = MathF.Cos(a) * h, sn = MathF.Sin(a) * h;
            // Two perpendicular half-axes in the camera plane, turned by the particle's rotation
            // in degrees: at 90 degrees, ax points along camera up and ay along camera left.
            var ax = _camRight * cs + _camUp * sn;
            var ay = -_camRight * sn + _camUp * cs;
            _quads.Quad3D(p.Position - ax + ay, p.Position - ax - ay, p.Position + ax - ay, p.Position + ax + ay,
                r, r.U0, r.V0, r.U1, r.V1, e.ColorAt(p));
        }
    }

    private const float Text3DRasterSize = 64f;

    private void DrawText3D(TextMesh3D t)
    {
        // The layout stays on the text object between frames, so it is created once per text.
        if (t.BackendState is not TextLayout layout)
        {
            layout = new TextLayout();
            t.BackendState = layout;
        }
        layout.Update(_fonts, new TextSettings
        {
            Text = t.Text, Size = Text3DRasterSize, Color = t.Color, Alignment = t.Alignment, LineSpacing = t.LineSpacing,
            RichText = t.RichText, Bold = t.Font.Contains("Bold", StringComparison.OrdinalIgnoreCase),
        });
        var m = t.Transform.LocalToWorldMatrix;
        // Glyphs are laid out at the fixed raster size and scaled to world units: a Size of 0.5
        // gives 0.0078, so a glyph 32 wide becomes 0.25 units.
        float s = t.Size / Text3DRasterSize;
        var glyphs = layout.Glyphs;
        for (int i = 0; i < glyphs.Count; i++)
        {
            var g = glyphs[i];
            // Layout Y grows downwards and world Y upwards, hence the minus signs; y0 is the top
            // edge. Italics shift the top corners right by a fifth of the glyph's height.
            float x0 = g.X * s, x1 = (g.X + g.Width) * s, y0 = -g.Y * s, y1 = -(g.Y + g.Height) * s;
            float slant = g.Italic ? (y0 - y1) * 0.2f : 0f;
            var tl = Vector3.Transform(new Vector3(x0 + slant, y0, 0), m);
            var bl = Vector3.Transform(new Vector3(x0, y1, 0), m);
            var br = Vector3.Transform(new Vector3(x1, y1, 0), m);
            var tr = Vector3.Transform(new Vector3(x1 + slant, y0, 0), m);
            _quads.Quad3D(tl, bl, br, tr, g.Region, g.Region.U0, g.Region.V0, g.Region.U1, g.Region.V1, g.Color);
        }
    }

    // Blended copies belong to one renderer each: free them once their renderer is gone.
    private void SweepBlended(int version)
    {
        _sweptVersion = version;
        // Runs backwards so that RemoveAt does not shift entries still to be visited. A copy is
        // also freed when its renderer has been given another state object.
        for (int i = _blended.Count - 1; i >= 0; i--)
        {
            var (owner, state) = _blended[i];
            if (!owner.IsDestroyed && ReferenceEquals(owner.BackendState, state)) continue;
            state.Blended?.Dispose();
            state.Blended = null;
            _blended.RemoveAt(i);
        }
    }

    /// <summary>
    /// Frees the meshes, batches and programs created here; the quad batch, sprite library and font
    /// atlas were passed in and are left to their owner.
    /// </summary>
    public void Dispose()
    {
        foreach (var (_, state) in _blended) state.Blended?.Dispose();
        _blended.Clear();
        foreach (var (mesh, _) in _meshes.Values) mesh.Dispose();
        _meshes.Clear();
        _static.Dispose();
        _lit.Dispose();
        _unlit.Dispose();
        _fill.Dispose();
        _dirt.Dispose();
        _flat.Dispose();
    }
}
