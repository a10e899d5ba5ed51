using System.Numerics;
using Gulvane.Engine.Core;
using Gulvane.Engine.Graphics;
using Gulvane.Engine.Rendering;
using Gulvane.Engine.Scenes;
using Raylib_cs;
using RColor = Raylib_cs.Color;
using RMesh = Raylib_cs.Mesh;
using RMaterial = Raylib_cs.Material;
using RCamera = Raylib_cs.Camera3D;
using Color = Gulvane.Engine.Graphics.Color;
using Mesh = Gulvane.Engine.Rendering.Mesh;

namespace Gulvane.Engine.Window;

/// <summary>
/// Draws the cameras' views: pictures first, then the window's cameras. Our world has z forward; the library's has
/// z toward the viewer, so z is mirrored on the way in.
/// </summary>
internal sealed class RaylibRenderer3D : IDisposable
{
    private static readonly Matrix4x4 FlipZ = Matrix4x4.CreateScale(1, 1, -1);
    private readonly Dictionary<MeshShape, RMesh> meshes = new();
    // a camera's picture lives on the card while that camera does
    private readonly Dictionary<RenderPicture, (RenderTexture2D Texture, Camera Owner)> targets = new();
    private RMaterial material;
    private bool materialLoaded;
    private Shader lit;
    private int lightLocation = -1;
    private int lightColorLocation = -1, ambientLocation = -1, fogColorLocation = -1, fogRangeLocation = -1, unlitLocation = -1;
    private float unlitSet = -1;

    // Light is worked out per corner: every batch face is flat and the round meshes are fine enough, and a
    // software renderer pays for each instruction per pixel. Fog stays per pixel, as long road faces cross its range.
    private const string LitVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matNormal;
        uniform vec4 colDiffuse;
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform vec3 ambient;
        uniform float unlit;
        out float fragDepth;
        out vec4 fragColor;
        void main() {
            vec4 base = colDiffuse * vertexColor;
            // a corner without a normal glows in its own colour, like a whole batch drawn unlit
            bool glows = unlit > 0.5 || dot(vertexNormal, vertexNormal) < 0.25;
            vec3 n = glows ? vec3(0.0, 1.0, 0.0) : normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            float d = max(dot(n, -lightDir), 0.0);
            vec3 light = glows ? vec3(1.0) : ambient + (vec3(1.0) - ambient) * lightColor * d;
            fragColor = vec4(base.rgb * light, base.a);
            gl_Position = mvp * vec4(vertexPosition, 1.0);
            fragDepth = gl_Position.w;
        }
        """;

    private const string LitFragment = """
        #version 330
        in float fragDepth;
        in vec4 fragColor;
        uniform vec3 fogColor;
        uniform vec2 fogRange;
        out vec4 finalColor;
        void main() {
            float fog = fogRange.y > fogRange.x ? clamp((fragDepth - fogRange.x) / (fogRange.y - fogRange.x), 0.0, 1.0) : 0.0;
            finalColor = vec4(mix(fragColor.rgb, fogColor, fog), fragColor.a);
        }
        """;

    private static Vector3 Rgb(Color c) => new(c.R, c.G, c.B);

    // the scene's light is the same for every mesh of a frame
    private void SetFrameLighting()
    {
        EnsureMaterial();
        if (lightLocation < 0) return;
        Raylib.SetShaderValue(lit, lightLocation, Flip(SceneLighting.LightDirection), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(lit, lightColorLocation, Rgb(SceneLighting.LightColor), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(lit, ambientLocation, Rgb(SceneLighting.Ambient), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(lit, fogColorLocation, Rgb(SceneLighting.FogColor), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(lit, fogRangeLocation, new Vector2(SceneLighting.FogStart, SceneLighting.FogEnd), ShaderUniformDataType.Vec2);
        Raylib.SetShaderValue(lit, unlitLocation, 0f, ShaderUniformDataType.Float);
        unlitSet = 0;
    }

    private void EnsureMaterial()
    {
        if (materialLoaded) return;
        materialLoaded = true;
        material = Raylib.LoadMaterialDefault();
        lit = Raylib.LoadShaderFromMemory(LitVertex, LitFragment);
        if (Raylib.IsShaderValid(lit) && lit.Id != Rlgl.GetShaderIdDefault())
        {
            lightLocation = Raylib.GetShaderLocation(lit, "lightDir");
            lightColorLocation = Raylib.GetShaderLocation(lit, "lightColor");
            ambientLocation = Raylib.GetShaderLocation(lit, "ambient");
            fogColorLocation = Raylib.GetShaderLocation(lit, "fogColor");
            fogRangeLocation = Raylib.GetShaderLocation(lit, "fogRange");
            unlitLocation = Raylib.GetShaderLocation(lit, "unlit");
            material.Shader = lit;
        }
        else Log.Warning("[RaylibRenderer3D] Lighting shader unavailable; meshes are drawn flat");
        // every lone shape up front, so the first nitro flame or flare never waits for its mesh mid-race
        foreach (var shape in new[] { MeshShape.Cube, MeshShape.Sphere, MeshShape.Plane, MeshShape.Cylinder, MeshShape.Cone }) MeshOf(shape);
    }

    public RenderTexture2D? TargetOf(RenderPicture picture) => !picture.IsReleased && targets.TryGetValue(picture, out var t) ? t.Texture : null;

    /// <summary>Textures on the card for render pictures.</summary>
    public int TargetCount => targets.Count;

    private RenderTexture2D EnsureTarget(Camera cam, RenderPicture picture)
    {
        if (targets.TryGetValue(picture, out var known) && known.Texture.Texture.Width == picture.Width && known.Texture.Texture.Height == picture.Height)
        {
            if (known.Owner != cam) targets[picture] = (known.Texture, cam);
            return known.Texture;
        }
        if (targets.ContainsKey(picture)) Raylib.UnloadRenderTexture(known.Texture);
        var t = Raylib.LoadRenderTexture(picture.Width, picture.Height);
        Raylib.SetTextureFilter(t.Texture, TextureFilter.Bilinear);
        targets[picture] = (t, cam);
        return t;
    }

    /// <summary>Renders every camera that draws into a picture; call outside of any other drawing mode. True when one drew.</summary>
    public bool RenderPictures(List<Camera> cameras)
    {
        bool drew = false;
        foreach (var cam in cameras)
        {
            if (cam.Target == null || !cam.WantsPictureDraw) continue;
            drew = true;
            var target = EnsureTarget(cam, cam.Target);
            Raylib.BeginTextureMode(target);
            if (cam.ClearsBackground) Raylib.ClearBackground(C(cam.ClearColor));
            DrawScene(cam, cam.Target.Width, cam.Target.Height);
            Raylib.EndTextureMode();
            cam.CompletePictureDraw();
        }
        return drew;
    }

    /// <summary>Whether a camera draws onto the window itself.</summary>
    public static bool AnyOnScreen(List<Camera> cameras)
    {
        foreach (var cam in cameras)
            if (cam.Target == null) return true;
        return false;
    }

    private void SendPreloads()
    {
        if (BatchRenderer.ToPreload.Count == 0) return;
        EnsureMaterial();
        foreach (var r in BatchRenderer.ToPreload)
        {
            var batch = r.Batch;
            if (r.IsDestroyed || batch.VertexCount == 0) continue;
            bool known = batches.TryGetValue(batch, out var entry);
            if (!known || entry.Version != batch.Version) entry = Send(batch, known ? entry : null);
            entry.Owner = r;
            batches[batch] = entry;
        }
        BatchRenderer.ToPreload.Clear();
    }

    /// <summary>Renders the window's cameras (those without a picture) in depth order.</summary>
    public void RenderScreen(List<Camera> cameras)
    {
        SendPreloads();
        foreach (var cam in cameras)
        {
            if (cam.Target != null) continue;
            if (cam.ClearsBackground) Raylib.ClearBackground(C(cam.ClearColor));
            DrawScene(cam, Screen.Width, Screen.Height);
        }
    }

    private static RColor C(Color c) => new(c.R8, c.G8, c.B8, c.A8);
    private static Vector3 Flip(Vector3 v) => new(v.X, v.Y, -v.Z);

    private void DrawScene(Camera cam, int width, int height)
    {
        var t = cam.Transform;
        var view = new RCamera
        {
            Position = Flip(t.Position),
            Target = Flip(t.Position + t.Forward),
            Up = Flip(t.Up),
            FovY = cam.FieldOfView,
            Projection = CameraProjection.Perspective,
        };
        Rlgl.SetClipPlanes(cam.Near, cam.Far);
        Raylib.BeginMode3D(view);
        SetFrameLighting();
        frustum.Set(t.Position, t.Forward, t.Up, cam.FieldOfView, height > 0 ? (float)width / height : 1, cam.Near, cam.Far);
        texts.Clear();
        opaque.Clear();
        blended.Clear();
        var eye = t.Position;
        foreach (var component in ActiveComponents())
        {
            if (component is not Renderer r) continue;
            if (!r.Visible || !r.IsActiveAndEnabled || (cam.CullingMask & (1 << (r.Layer & 31))) == 0) continue;
            if (r is TextMesh tm) { texts.Add(tm); continue; }
            if (!MaySee(r, out var centre, out bool seeThrough)) continue;
            var item = new DrawItem(r, Vector3.DistanceSquared(centre, eye));
            if (seeThrough) blended.Add(item); else opaque.Add(item);
        }
        // solid things nearest first, so a software renderer's depth test turns away what they hide, and without
        // blending, which reads the picture back for every pixel; see-through things after them, in scene order
        opaque.Sort(NearestFirst);
        Rlgl.DisableColorBlend();
        foreach (var item in opaque) Draw(item.Renderer);
        Rlgl.EnableColorBlend();
        foreach (var item in blended) Draw(item.Renderer);
        Raylib.EndMode3D();
        // 3D labels are drawn flat, facing the viewer, at their projected point
        foreach (var tm in texts)
        {
            var p = cam.WorldToScreenPoint(tm.Transform.Position);
            if (p.Z <= 0) continue;
            float size = Math.Max(6, tm.CharacterSize * 10 * height / Math.Max(0.1f, p.Z));
            Raylib.DrawText(tm.Text, (int)p.X, (int)(p.Y - size / 2), (int)size, C(tm.Color));
        }
    }

    private readonly record struct DrawItem(Renderer Renderer, float DistanceSquared);
    private static readonly Comparison<DrawItem> NearestFirst = (a, b) => a.DistanceSquared.CompareTo(b.DistanceSquared);
    // room for a busy scene up front, so no racing frame grows them
    private readonly List<DrawItem> opaque = new(512), blended = new(128);

    private void Draw(Renderer r)
    {
        if (r is MeshRenderer m) DrawMesh(m);
        else if (r is BatchRenderer b) DrawBatch(b);
    }

    // whether the camera may see the renderer, where it stands, and whether it must be blended
    private bool MaySee(Renderer r, out Vector3 centre, out bool seeThrough)
    {
        centre = r.Transform.Position;
        seeThrough = r.UsedMaterial.Color.A < 0.99f;
        float radius;
        switch (r)
        {
            case MeshRenderer m:
                // no bounds kept for own vertices: always drawn, blended only when see-through (a solid floor is not)
                if (m.Mesh.Shape == MeshShape.Custom) return true;
                (centre, radius) = ViewFrustum.BallOf(UnitMin, UnitMax, r.Transform.WorldMatrix);
                seeThrough |= m.Wireframe;
                break;
            case BatchRenderer b:
                if (b.Batch.VertexCount == 0) return false;
                var (min, max) = b.Batch.Bounds;
                (centre, radius) = ViewFrustum.BallOf(min, max, r.Transform.WorldMatrix);
                seeThrough |= b.Batch.HasSeeThrough;
                break;
            default:
                return false;
        }
        return frustum.MaySee(centre, radius);
    }

    // one walk of the scene a frame into kept lists, so drawing makes no garbage
    private readonly List<Component> active = new(4096);
    private readonly List<TextMesh> texts = new(64);
    private readonly List<Camera> cameras = new();
    private int walkedFrame = -1;

    private List<Component> ActiveComponents()
    {
        if (walkedFrame != Time.FrameCount)
        {
            World.CollectActive(active);
            walkedFrame = Time.FrameCount;
        }
        return active;
    }

    /// <summary>The active cameras in depth order, the first to draw first.</summary>
    public List<Camera> ActiveCameras()
    {
        cameras.Clear();
        foreach (var c in ActiveComponents())
        {
            if (c is not Camera cam || !cam.IsActiveAndEnabled) continue;
            // kept stable: cameras of one depth draw in scene order
            int at = cameras.Count;
            while (at > 0 && cameras[at - 1].Depth > cam.Depth) at--;
            cameras.Insert(at, cam);
        }
        return cameras;
    }

    private readonly ViewFrustum frustum = new();
    private static readonly Vector3 UnitMin = new(-0.5f), UnitMax = new(0.5f);

    private void DrawMesh(MeshRenderer r)
    {
        var color = r.UsedMaterial.Color;
        var world = r.Transform.WorldMatrix;
        if (r.Mesh.Shape == MeshShape.Custom)
        {
            RenderStats.Count(r.Mesh.Triangles.Length / 3);
            DrawCustom(r.Mesh, world, color);
            return;
        }
        EnsureMaterial();
        float unlit = SceneLighting.IsUnlit(r.UsedMaterial) ? 1 : 0;
        if (unlitLocation >= 0 && unlit != unlitSet) { Raylib.SetShaderValue(lit, unlitLocation, unlit, ShaderUniformDataType.Float); unlitSet = unlit; }
        var mesh = MeshOf(r.Mesh.Shape);
        var m = material;
        unsafe { m.Maps[(int)MaterialMapIndex.Albedo].Color = C(color); }
        // the unit shapes are made like a batch's pieces: in our space, centred, mirrored on the way in
        var placement = Matrix4x4.Transpose(world * FlipZ);
        RenderStats.Count(mesh.TriangleCount);
        Raylib.DrawMesh(mesh, m, placement);
        if (r.Wireframe)
        {
            Rlgl.EnableWireMode();
            unsafe { m.Maps[(int)MaterialMapIndex.Albedo].Color = new RColor(0, 0, 0, 120); }
            Raylib.DrawMesh(mesh, m, placement);
            Rlgl.DisableWireMode();
        }
    }

    // batches go to the graphics card once and stay there until they change or the renderer that last drew them
    // is destroyed (its scene went) or holds another batch; one that changes again (smoke, refilled each frame) keeps
    // its buffers and has them overwritten while it fits. Inactive scenery keeps its batches, so it never waits
    // for an upload when it comes into view.
    private struct GpuBatch
    {
        public RMesh Mesh;
        public BatchRenderer? Owner;
        public int Version, CornerRoom, IndexRoom;
    }

    private readonly Dictionary<MeshBatch, GpuBatch> batches = new();
    private readonly List<MeshBatch> unused = new();
    private readonly List<RenderPicture> unusedTargets = new();
    private int frame;

    private unsafe void DrawBatch(BatchRenderer r)
    {
        var batch = r.Batch;
        var world = r.Transform.WorldMatrix;
        EnsureMaterial();
        bool known = batches.TryGetValue(batch, out var entry);
        bool stale = !known || entry.Version != batch.Version;
        if (stale) entry = Send(batch, known ? entry : null);
        if (stale || entry.Owner != r) { entry.Owner = r; batches[batch] = entry; }
        float unlit = r.Unlit ? 1 : 0;
        if (unlitLocation >= 0 && unlit != unlitSet) { Raylib.SetShaderValue(lit, unlitLocation, unlit, ShaderUniformDataType.Float); unlitSet = unlit; }
        var m = material;
        m.Maps[(int)MaterialMapIndex.Albedo].Color = C(r.UsedMaterial.Color);
        RenderStats.Count(entry.Mesh.TriangleCount);
        Raylib.DrawMesh(entry.Mesh, m, Matrix4x4.Transpose(world * FlipZ));
    }

    // the corners of a batch as sent: the two halves of a face share two corners, which go once and are indexed,
    // as a software renderer shades every corner it is given. Kept between sends, so refills make no garbage.
    private readonly Vector3[] sendPositions = new Vector3[MeshBatch.MaxVertices];
    private readonly Vector3[] sendNormals = new Vector3[MeshBatch.MaxVertices];
    private readonly RColor[] sendColors = new RColor[MeshBatch.MaxVertices];
    private readonly ushort[] sendIndices = new ushort[MeshBatch.MaxVertices];

    private static bool Same(RColor a, RColor b) => a.R == b.R && a.G == b.G && a.B == b.B && a.A == b.A;

    private int Gather(MeshBatch batch)
    {
        int n = Math.Min(batch.VertexCount, MeshBatch.MaxVertices), unique = 0;
        var positions = batch.Positions; var normals = batch.Normals; var colors = batch.Colors;
        for (int i = 0; i < n; i++)
        {
            // the mirrored z turns the winding around, so each triangle's corners go in reverse
            int src = i - i % 3 + 2 - i % 3;
            var p = positions[src]; var nn = normals[src]; var c = C(colors[src]);
            int found = -1;
            // a face's second half follows its first: look for the corner among the previous triangle's
            for (int k = i - i % 3 - 3; k >= 0 && k < i - i % 3 && found < 0; k++)
            {
                int u = sendIndices[k];
                if (sendPositions[u] == p && sendNormals[u] == nn && Same(sendColors[u], c)) found = u;
            }
            if (found < 0)
            {
                found = unique++;
                sendPositions[found] = p; sendNormals[found] = nn; sendColors[found] = c;
            }
            sendIndices[i] = (ushort)found;
        }
        return unique;
    }

    private unsafe GpuBatch Send(MeshBatch batch, GpuBatch? old)
    {
        int n = Math.Min(batch.VertexCount, MeshBatch.MaxVertices) / 3 * 3;
        int unique = Gather(batch);
        if (old is GpuBatch o && unique <= o.CornerRoom && n <= o.IndexRoom)
        {
            var mesh = o.Mesh;
            fixed (Vector3* p = sendPositions) Raylib.UpdateMeshBuffer(mesh, 0, p, unique * sizeof(Vector3), 0);
            fixed (Vector3* p = sendNormals) Raylib.UpdateMeshBuffer(mesh, 2, p, unique * sizeof(Vector3), 0);
            fixed (RColor* p = sendColors) Raylib.UpdateMeshBuffer(mesh, 3, p, unique * sizeof(RColor), 0);
            fixed (ushort* p = sendIndices) Raylib.UpdateMeshBuffer(mesh, 6, p, n * sizeof(ushort), 0);
            mesh.TriangleCount = n / 3;
            return o with { Mesh = mesh, Version = batch.Version };
        }
        if (old is GpuBatch gone) Raylib.UnloadMesh(gone.Mesh);
        RenderStats.CountFreshUpload();
        // a batch seen changing gets room to grow, so the next refills overwrite in place
        bool changing = old != null;
        // (as much as the batch itself has room for, so one made ready for its largest fill never grows mid-race)
        int cornerRoom = changing ? Math.Min(MeshBatch.MaxVertices, Math.Max(batch.Capacity, (int)BitOperations.RoundUpToPowerOf2((uint)unique))) : unique;
        int indexRoom = changing ? Math.Min(MeshBatch.MaxVertices / 3 * 3, Math.Max(batch.Capacity / 3 * 3, (int)BitOperations.RoundUpToPowerOf2((uint)n) / 3 * 3 + 3)) : n;
        indexRoom = Math.Max(indexRoom, n);
        var fresh = new RMesh(cornerRoom, indexRoom / 3);
        fresh.AllocVertices();
        fresh.AllocNormals();
        fresh.AllocColors();
        fresh.AllocIndices();
        sendPositions.AsSpan(0, unique).CopyTo(fresh.VerticesAs<Vector3>());
        sendNormals.AsSpan(0, unique).CopyTo(fresh.NormalsAs<Vector3>());
        sendColors.AsSpan(0, unique).CopyTo(fresh.ColorsAs<RColor>());
        var indices = fresh.IndicesAs<ushort>();
        indices.Clear();
        sendIndices.AsSpan(0, n).CopyTo(indices);
        Raylib.UploadMesh(ref fresh, changing);
        fresh.TriangleCount = n / 3;
        DropRamCopy(ref fresh);
        return new GpuBatch { Mesh = fresh, Version = batch.Version, CornerRoom = cornerRoom, IndexRoom = indexRoom, Owner = old?.Owner };
    }

    // Once on the card a mesh needs no copy in memory: refills are sent from the kept send arrays. The indices stay,
    // small as they are, because the library draws indexed only while a mesh has them.
    private static unsafe void DropRamCopy(ref RMesh mesh)
    {
        Raylib.MemFree(mesh.Vertices); mesh.Vertices = null;
        Raylib.MemFree(mesh.Normals); mesh.Normals = null;
        Raylib.MemFree(mesh.Colors); mesh.Colors = null;
    }

    private const int SweepFrames = 30;

    /// <summary>Closes the frame; now and then lets go of the batches and pictures whose scene is gone.</summary>
    public void EndFrame()
    {
        RenderStats.EndFrame(batches.Count);
        // a released picture's texture goes at once: previews are made and dropped by the hundred
        foreach (var (picture, target) in targets)
            if (picture.IsReleased) unusedTargets.Add(picture);
        if (unusedTargets.Count > 0)
        {
            foreach (var picture in unusedTargets) { Raylib.UnloadRenderTexture(targets[picture].Texture); targets.Remove(picture); }
            unusedTargets.Clear();
        }
        if (++frame % SweepFrames != 0) return;
        foreach (var (batch, entry) in batches)
            if (entry.Owner is not { IsDestroyed: false } owner || owner.Batch != batch) unused.Add(batch);
        foreach (var batch in unused) { Raylib.UnloadMesh(batches[batch].Mesh); batches.Remove(batch); }
        unused.Clear();
        foreach (var (picture, target) in targets)
            if (target.Owner.IsDestroyed) unusedTargets.Add(picture);
        foreach (var picture in unusedTargets) { Raylib.UnloadRenderTexture(targets[picture].Texture); targets.Remove(picture); }
        unusedTargets.Clear();
    }

    private static void DrawCustom(Mesh mesh, Matrix4x4 world, Color color)
    {
        var c = C(color);
        Rlgl.Begin(DrawMode.Triangles);
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        for (int i = 0; i + 2 < mesh.Triangles.Length; i += 3)
        {
            // mirrored z turns the winding around, so the corners go in reverse
            for (int k = 2; k >= 0; k--)
            {
                var v = Flip(Vector3.Transform(mesh.Vertices[mesh.Triangles[i + k]], world));
                Rlgl.Vertex3f(v.X, v.Y, v.Z);
            }
        }
        Rlgl.End();
    }

    // the lone shapes are as coarse as a batch's (a ball of 100 triangles, not several hundred): flares and flames
    // are small on screen, and a software renderer pays for every triangle
    private RMesh MeshOf(MeshShape shape)
    {
        if (meshes.TryGetValue(shape, out var m)) return m;
        var unit = new MeshBatch();
        unit.Add(shape, Matrix4x4.Identity, Color.White);
        return meshes[shape] = Send(unit, null).Mesh;
    }

    public void Dispose()
    {
        foreach (var t in targets.Values) Raylib.UnloadRenderTexture(t.Texture);
        foreach (var m in meshes.Values) Raylib.UnloadMesh(m);
        foreach (var b in batches.Values) Raylib.UnloadMesh(b.Mesh);
        batches.Clear();
        if (lightLocation >= 0) Raylib.UnloadShader(lit);
        targets.Clear(); meshes.Clear();
    }
}
