using System.Diagnostics;
using System.Numerics;
using System.Text;
using Raylib_cs;
using RlColor = Raylib_cs.Color;
using RlMaterial = Raylib_cs.Material;

namespace Meadowlot.Engine;

/// <summary>
/// Draws a host's frame into the raylib window: first every other camera that has a <see cref="Camera.targetTexture"/>
/// into its texture, then the 3D scene through <see cref="Camera.main"/> (opaque meshes, then text, sprites, billboards
/// and see-through meshes from back to front, then debug lines), then the UI on top. A camera draws only the objects
/// of its <see cref="Camera.cullingMask"/>.
/// Needs an open window. The frame stays open after <see cref="Render"/> so that a screenshot can read it;
/// <see cref="Present"/> shows it (the next <see cref="Render"/> does so too). Meshes wholly out of the camera's view
/// are skipped, and small round ones are drawn with fewer triangles (a software rasteriser pays for every vertex).
/// </summary>
/// <remarks>
/// Our world is left-handed (+Z forward) and OpenGL right-handed, so the view mirrors Z: the picture then matches
/// <see cref="Camera.WorldToScreenPoint"/>. The mirror turns clockwise front faces into what OpenGL calls back
/// faces, hence culling of "front" faces for meshes with a positive determinant.
/// </remarks>
public sealed unsafe class RaylibRenderer : IRenderer
{
    public static readonly Color DefaultBackground = new(0.55f, 0.78f, 0.93f);

    private const int CullFront = 0;
    private const int CullBack = 1;

    /// <summary>Round meshes spanning fewer pixels than this are drawn coarse, with less than half the triangles.</summary>
    private const float CoarseBelowPixels = 48f;

    /// <summary>Below this they are drawn tiny, with about a fifth of the triangles.</summary>
    private const float TinyBelowPixels = 28f;

    private readonly string fontsFolder;
    private readonly string configFolder;
    private readonly string? fontCache;
    private readonly RaylibUIPainter painter;
    private readonly Mesh[] meshes;
    private readonly Mesh?[] coarseMeshes;
    private readonly Mesh?[] tinyMeshes;
    private readonly bool[] doubleSided;
    private readonly (Vector3 center, Vector3 half)[] bounds;
    private ViewVolume viewVolume;
    private RlMaterial material;
    private readonly int locViewPos, locUnlit, locDoubleSided;
    private float lastUnlit = -1f, lastDoubleSided = -1f;
    private Texture2D dot;
    private FontAtlas? fonts;
    private readonly List<Sprite> uploaded = new();
    private readonly List<RenderTexture> targets = new();
    private readonly List<DrawItem> opaque = new();
    private readonly List<DrawItem> blended = new();
    private readonly List<Billboard> billboards = new();
    private readonly List<Billboard> collectScratch = new();
    private bool batchPending;
    private bool frameOpen;
    private bool disposed;
    private Vector3 camPos, camForward, camRight, camUp;
    private int cullingMask = -1;

    private enum ItemKind { Mesh, Text, Sprite, Billboard }

    /// <param name="slot">A billboard's index in <see cref="billboards"/>; an opaque mesh's draw-order key.</param>
    private readonly struct DrawItem(ItemKind kind, Renderer? renderer, int slot, float depth, int order)
    {
        public readonly ItemKind kind = kind;
        public readonly Renderer? renderer = renderer;
        public readonly int slot = slot;
        public readonly float depth = depth;
        public readonly int order = order;
    }

    /// <param name="contentRoot">The folder holding assets/fonts and Resources/Config (normally the executable's).</param>
    /// <param name="cacheFolder">Where the built font atlas is kept between starts; null builds it every time.</param>
    public RaylibRenderer(string? contentRoot = null, string? cacheFolder = null)
    {
        fontCache = cacheFolder == null ? null : Path.Combine(cacheFolder, "font-atlas.bin");
        if (!Raylib.IsWindowReady()) throw new InvalidOperationException("The raylib renderer needs an open window.");
        var root = contentRoot ?? AppContext.BaseDirectory;
        fontsFolder = Path.Combine(root, "assets", "fonts");
        configFolder = Path.Combine(root, "Resources", "Config");
        // the tables may also sit in a plain Config folder beside the executable
        if (!Directory.Exists(configFolder) && Directory.Exists(Path.Combine(root, "Config"))) configFolder = Path.Combine(root, "Config");
        painter = new RaylibUIPainter(this);

        var shader = Raylib.LoadShaderFromMemory(SceneShader.Vertex, SceneShader.Fragment);
        if (!Raylib.IsShaderValid(shader)) throw new InvalidOperationException("The scene shader did not compile (is OpenGL 3.3 available?).");
        SetVec3(shader, "lightDir", SceneShader.LightDirection);
        SetVec3(shader, "lightColor", SceneShader.LightColor);
        SetVec3(shader, "skyAmbient", SceneShader.SkyAmbient);
        SetVec3(shader, "groundAmbient", SceneShader.GroundAmbient);
        locViewPos = Raylib.GetShaderLocation(shader, "viewPos");
        locUnlit = Raylib.GetShaderLocation(shader, "unlit");
        locDoubleSided = Raylib.GetShaderLocation(shader, "doubleSided");
        material = Raylib.LoadMaterialDefault();
        material.Shader = shader;

        var kinds = Enum.GetValues<PrimitiveMesh>();
        meshes = new Mesh[kinds.Length];
        coarseMeshes = new Mesh?[kinds.Length];
        tinyMeshes = new Mesh?[kinds.Length];
        doubleSided = new bool[kinds.Length];
        bounds = new (Vector3, Vector3)[kinds.Length];
        foreach (var kind in kinds)
        {
            var g = PrimitiveGeometry.Build(kind);
            meshes[(int)kind] = Upload(g);
            doubleSided[(int)kind] = g.DoubleSided;
            bounds[(int)kind] = g.Bounds();
            if (!PrimitiveGeometry.HasCoarse(kind)) continue;
            coarseMeshes[(int)kind] = Upload(PrimitiveGeometry.Build(kind, detail: 1));
            tinyMeshes[(int)kind] = Upload(PrimitiveGeometry.Build(kind, detail: 2));
        }
        dot = MakeSoftDot(32);
    }

    public IUIPainter Painter => painter;

    /// <summary>The merged font atlas, built on first use (after the game added its <see cref="FontAtlas.ExtraText"/>).</summary>
    public FontAtlas Fonts => fonts ??= FontAtlas.Load(fontsFolder, FontAtlas.CollectCodepoints(configFolder, FontAtlas.ExtraText),
        cacheFile: fontCache);

    /// <summary>True between <see cref="Render"/> and <see cref="Present"/>.</summary>
    public bool FrameOpen => frameOpen;

    public static RlColor ToRaylib(Color c) => new(
        (byte)Math.Clamp(MathF.Round(c.r * 255f), 0f, 255f),
        (byte)Math.Clamp(MathF.Round(c.g * 255f), 0f, 255f),
        (byte)Math.Clamp(MathF.Round(c.b * 255f), 0f, 255f),
        (byte)Math.Clamp(MathF.Round(c.a * 255f), 0f, 255f));

    /// <summary>How long the last <see cref="Render"/> took on this thread (the GPU may still be drawing it).</summary>
    public TimeSpan LastRenderTime { get; private set; }

    /// <summary>The scene pass of the last <see cref="Render"/>: the walk for what to draw, meshes tested and drawn.</summary>
    public RenderStats LastStats { get; private set; }

    private readonly List<Renderer> found = new();
    private static readonly Comparison<Renderer> byCreation = static (a, b) => a.GetInstanceID().CompareTo(b.GetInstanceID());

    public void Render(EngineContext context)
    {
        if (disposed) return;
        if (frameOpen) Present();
        _ = Fonts;   // built before the frame starts, so a slow first build does not sit inside a drawn frame
        var start = Stopwatch.GetTimestamp();
        Raylib.BeginDrawing();
        frameOpen = true;
        var camera = context.MainCamera;
        DrawTargets(context, camera);
        Raylib.ClearBackground(ToRaylib((camera?.backgroundColor ?? DefaultBackground).WithAlpha(1f)));
        if (camera != null) DrawScene(context, camera);

        // the UI's triangles come in either winding
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        painter.BeginFrame();
        context.UI.Draw(painter);
        painter.EndFrame();
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        LastRenderTime = Stopwatch.GetElapsedTime(start);
    }

    /// <summary>Shows the drawn frame (and lets raylib poll the window's events).</summary>
    public void Present()
    {
        if (!frameOpen) return;
        frameOpen = false;
        Raylib.EndDrawing();
    }

    /// <summary>
    /// Writes the frame drawn by the last <see cref="Render"/> as a PNG (".png" is added to a name without an extension).
    /// Call it before <see cref="Present"/>: once shown, the frame's pixels are gone.
    /// </summary>
    public bool SaveScreenshot(string path)
    {
        if (disposed || !Raylib.IsWindowReady()) return false;
        Rlgl.DrawRenderBatchActive();
        var full = Path.GetFullPath(Path.HasExtension(path) ? path : path + ".png");
        var dir = Path.GetDirectoryName(full);
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        // the framebuffer is not flipped (only Z is mirrored), and raylib reads it top row first: the image is upright
        var image = Raylib.LoadImageFromScreen();
        try
        {
            if (image.Data == null) return false;
            return Raylib.ExportImage(image, full);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    /// <summary>
    /// The frame drawn by the last <see cref="Render"/> as 24-bit RGB PNG bytes (before <see cref="Present"/>, as for
    /// <see cref="SaveScreenshot"/>); null when there is no window or the encoding fails.
    /// </summary>
    public byte[]? CapturePng()
    {
        if (disposed || !Raylib.IsWindowReady()) return null;
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        try
        {
            if (image.Data == null) return null;
            Raylib.ImageFormat(&image, PixelFormat.UncompressedR8G8B8);
            var size = 0;
            var type = stackalloc sbyte[] { (sbyte)'.', (sbyte)'p', (sbyte)'n', (sbyte)'g', 0 };
            var data = Raylib.ExportImageToMemory(image, type, &size);
            if (data == null || size <= 0) return null;
            try
            {
                return new ReadOnlySpan<byte>(data, size).ToArray();
            }
            finally
            {
                Raylib.MemFree(data);
            }
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    /// <summary>The sprite's texture, uploaded on first use and kept in <see cref="Sprite.nativeHandle"/>.</summary>
    internal Texture2D TextureOf(Sprite sprite)
    {
        if (sprite.nativeHandle is Texture2D t && t.Id != 0) return t;
        fixed (byte* pixels = sprite.pixels)
        {
            var image = new Raylib_cs.Image
            {
                Data = pixels,
                Width = sprite.width,
                Height = sprite.height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            t = Raylib.LoadTextureFromImage(image);
        }
        Raylib.SetTextureFilter(t, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(t, TextureWrap.Clamp);
        sprite.nativeHandle = t;
        uploaded.Add(sprite);
        return t;
    }

    /// <summary>The off-screen views: each enabled camera with a target texture draws into it; released targets are freed.</summary>
    private void DrawTargets(EngineContext context, Camera? main)
    {
        for (var i = targets.Count - 1; i >= 0; i--)
        {
            if (!targets[i].released) continue;
            FreeTarget(targets[i]);
            targets.RemoveAt(i);
        }
        var cameras = context.cameras;
        for (var i = 0; i < cameras.Count; i++)
        {
            var c = cameras[i];
            if (c == main || c.targetTexture is not { released: false } target || !c.isActiveAndEnabled) continue;
            if (target.nativeHandle is not RenderTexture2D rt)
            {
                rt = Raylib.LoadRenderTexture(target.width, target.height);
                Raylib.SetTextureFilter(rt.Texture, TextureFilter.Bilinear);
                target.nativeHandle = rt;
                target.sprite.nativeHandle = rt.Texture;
                targets.Add(target);
            }
            Rlgl.DrawRenderBatchActive();
            Raylib.BeginTextureMode(rt);
            Raylib.ClearBackground(ToRaylib(c.backgroundColor));
            DrawScene(context, c);
            Raylib.EndTextureMode();
        }
    }

    private static void FreeTarget(RenderTexture target)
    {
        if (target.nativeHandle is RenderTexture2D rt) Raylib.UnloadRenderTexture(rt);
        target.nativeHandle = null;
        target.sprite.nativeHandle = null;
    }

    private void DrawScene(EngineContext context, Camera camera)
    {
        cullingMask = camera.cullingMask;
        opaque.Clear();
        blended.Clear();
        billboards.Clear();
        var ct = camera.transform;
        camPos = ct.position;
        var rot = ct.rotation;
        camForward = Vector3.Transform(Vector3.UnitZ, rot);
        camRight = Vector3.Transform(Vector3.UnitX, rot);
        camUp = Vector3.Transform(Vector3.UnitY, rot);
        viewVolume = new ViewVolume(camera);

        var walkStart = Stopwatch.GetTimestamp();
        found.Clear();
        context.Scene.RenderIndex.Collect(viewVolume, found);
        // creation order first, so that what the scene's order decided (coplanar pieces, equal depths) stays as it was
        found.Sort(byCreation);
        foreach (var r in found) Classify(r);
        // the draw-order key, then nearest first
        opaque.Sort(static (a, b) => a.slot != b.slot ? a.slot.CompareTo(b.slot)
            : a.depth != b.depth ? a.depth.CompareTo(b.depth) : a.order.CompareTo(b.order));
        blended.Sort(static (a, b) => a.depth != b.depth ? b.depth.CompareTo(a.depth) : a.order.CompareTo(b.order));
        LastStats = new RenderStats(Stopwatch.GetElapsedTime(walkStart), context.Scene.RenderIndex.LastTested,
            opaque.Count + CountBlendedMeshes(), opaque.Count + blended.Count);

        var view = Matrix4x4.Transpose(camera.worldToCameraMatrix * Matrix4x4.CreateScale(1f, 1f, -1f));
        var projection = Raymath.MatrixPerspective(camera.fieldOfView * Mathf.Deg2Rad, camera.aspect,
            camera.nearClipPlane, camera.farClipPlane);

        Rlgl.DrawRenderBatchActive();
        var savedProjection = Rlgl.GetMatrixProjection();
        var savedView = Rlgl.GetMatrixModelview();
        Rlgl.SetMatrixProjection(projection);
        Rlgl.SetMatrixModelView(view);
        Rlgl.EnableDepthTest();
        Rlgl.DisableBackfaceCulling();
        var eye = camPos;
        Raylib.SetShaderValue(material.Shader, locViewPos, &eye, ShaderUniformDataType.Vec3);

        foreach (var item in opaque) DrawMesh((MeshRenderer)item.renderer!);

        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        foreach (var item in blended)
        {
            switch (item.kind)
            {
                case ItemKind.Mesh: DrawMesh((MeshRenderer)item.renderer!); break;
                case ItemKind.Text: DrawTextMesh((TextMesh)item.renderer!); break;
                case ItemKind.Sprite: DrawSprite((SpriteRenderer)item.renderer!); break;
                case ItemKind.Billboard: DrawBillboard(billboards[item.slot]); break;
            }
        }
        FlushBatch();
        Rlgl.EnableDepthMask();

        if (camera.targetTexture == null)
            foreach (var line in context.DebugLines)
                Raylib.DrawLine3D(line.from, line.to, ToRaylib(line.color));

        Rlgl.DrawRenderBatchActive();
        batchPending = false;
        Rlgl.SetMatrixProjection(savedProjection);
        Rlgl.SetMatrixModelView(savedView);
        Rlgl.DisableDepthTest();
        Rlgl.SetCullFace(CullBack);
        Rlgl.EnableBackfaceCulling();
    }

    private void Classify(Renderer r)
    {
        // a camera draws only the layers of its culling mask
        if ((cullingMask & (1 << (r.gameObject.layer & 31))) == 0) return;
        switch (r)
        {
            case MeshRenderer m:
                var mat = m.sharedMaterial;
                if (mat.transparent || mat.color.a < 0.999f)
                {
                    if (mat.color.a > 0f) blended.Add(new DrawItem(ItemKind.Mesh, m, -1, Depth(m.transform.position), blended.Count));
                }
                else opaque.Add(new DrawItem(ItemKind.Mesh, m, mat.drawOrder, Depth(m.transform.position), opaque.Count));
                break;
            case TextMesh t when !string.IsNullOrEmpty(t.text):
                blended.Add(new DrawItem(ItemKind.Text, t, -1, Depth(t.transform.position), blended.Count));
                break;
            case SpriteRenderer s when s.sprite != null:
                blended.Add(new DrawItem(ItemKind.Sprite, s, -1, Depth(s.transform.position), blended.Count));
                break;
        }
        if (r is IBillboardSource source)
        {
            collectScratch.Clear();
            source.CollectBillboards(collectScratch);
            foreach (var b in collectScratch)
            {
                blended.Add(new DrawItem(ItemKind.Billboard, null, billboards.Count, Depth(b.position), blended.Count));
                billboards.Add(b);
            }
        }
    }

    private int CountBlendedMeshes()
    {
        var n = 0;
        foreach (var item in blended) if (item.kind == ItemKind.Mesh) n++;
        return n;
    }

    private float Depth(Vector3 p) => Vector3.Dot(p - camPos, camForward);

    private void FlushBatch()
    {
        if (!batchPending) return;
        Rlgl.DrawRenderBatchActive();
        batchPending = false;
    }

    private void DrawMesh(MeshRenderer r)
    {
        FlushBatch();
        var kind = (int)r.mesh;
        var model = r.transform.localToWorldMatrix;
        var mat = r.sharedMaterial;
        SetFlag(locUnlit, mat.unlit ? 1f : 0f, ref lastUnlit);
        SetFlag(locDoubleSided, doubleSided[kind] ? 1f : 0f, ref lastDoubleSided);
        material.Maps[(int)MaterialMapIndex.Albedo].Color = ToRaylib(mat.color);
        if (!doubleSided[kind])
        {
            Rlgl.EnableBackfaceCulling();
            Rlgl.SetCullFace(model.GetDeterminant() >= 0f ? CullFront : CullBack);
        }
        var mesh = meshes[kind];
        if (coarseMeshes[kind] is { } coarse)
        {
            var pixels = viewVolume.PixelSize(model, bounds[kind].center, bounds[kind].half);
            if (pixels < TinyBelowPixels) mesh = tinyMeshes[kind]!.Value;
            else if (pixels < CoarseBelowPixels) mesh = coarse;
        }
        Raylib.DrawMesh(mesh, material, Matrix4x4.Transpose(model));
        if (!doubleSided[kind]) Rlgl.DisableBackfaceCulling();
    }

    private void SetFlag(int location, float value, ref float last)
    {
        if (value == last) return;
        last = value;
        Raylib.SetShaderValue(material.Shader, location, &value, ShaderUniformDataType.Float);
    }

    private void DrawTextMesh(TextMesh t)
    {
        var atlas = Fonts;
        var lineHeightPx = atlas.PixelSize * FontAtlas.LineSpacing;
        var worldPerPx = t.characterSize * MathF.Abs(t.transform.lossyScale.Y) / lineHeightPx;
        if (worldPerPx <= 0f) return;
        if (t.maxWidth > 0f)
        {
            var widest = WidestLinePx(atlas, t.text) * t.characterSize / lineHeightPx;
            if (widest > t.maxWidth) worldPerPx *= t.maxWidth / widest;
        }
        var color = t.color * t.sharedMaterial.color;
        var outline = t.outlineColor;
        if (outline.a > 0f)
        {
            var o = atlas.PixelSize * 0.06f;
            outline.a *= color.a;
            for (var k = 0; k < 8; k++)
            {
                var (s, c) = MathF.SinCos(k * MathF.PI / 4f);
                EmitText3D(atlas, t.text, t.transform.position, worldPerPx, new Vector2(c * o, s * o), outline);
            }
        }
        EmitText3D(atlas, t.text, t.transform.position, worldPerPx, Vector2.Zero, color);
    }

    private static float WidestLinePx(FontAtlas atlas, string text)
    {
        float widest = 0f, width = 0f;
        foreach (var rune in text.EnumerateRunes())
        {
            if (rune.Value == '\n')
            {
                widest = MathF.Max(widest, width);
                width = 0f;
                continue;
            }
            width += atlas.Advance(rune.Value);
        }
        return MathF.Max(widest, width);
    }

    /// <summary>Glyph quads of centred, camera-facing text; <paramref name="shiftPx"/> moves it (outline copies).</summary>
    private void EmitText3D(FontAtlas atlas, string text, Vector3 center, float k, Vector2 shiftPx, Color color)
    {
        var lineHeight = atlas.PixelSize * FontAtlas.LineSpacing;
        var lineCount = 1;
        foreach (var ch in text) if (ch == '\n') lineCount++;
        var texW = (float)atlas.Texture.Width;
        var texH = (float)atlas.Texture.Height;
        var c = ToRaylib(color);

        Rlgl.SetTexture(atlas.Texture.Id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        var top = -lineCount * lineHeight * 0.5f + atlas.PixelSize * (FontAtlas.LineSpacing - 1f) * 0.5f + shiftPx.Y;
        var start = 0;
        while (start <= text.Length)
        {
            var end = text.IndexOf('\n', start);
            if (end < 0) end = text.Length;
            var line = text.AsSpan(start, end - start);
            var width = 0f;
            foreach (var rune in line.EnumerateRunes()) width += atlas.Advance(rune.Value);
            var pen = -width * 0.5f + shiftPx.X;
            foreach (var rune in line.EnumerateRunes())
            {
                var cp = rune.Value;
                if (Rune.IsWhiteSpace(rune) || cp == '\r') { pen += atlas.Advance(cp); continue; }
                ref readonly var g = ref atlas.GetGlyph(cp);
                var x0 = pen + g.offsetX;
                var y0 = top + g.offsetY;
                var x1 = x0 + g.source.Width;
                var y1 = y0 + g.source.Height;
                var u0 = g.source.X / texW;
                var v0 = g.source.Y / texH;
                var u1 = (g.source.X + g.source.Width) / texW;
                var v1 = (g.source.Y + g.source.Height) / texH;
                Vertex3(center + (camRight * x0 - camUp * y0) * k, u0, v0);
                Vertex3(center + (camRight * x0 - camUp * y1) * k, u0, v1);
                Vertex3(center + (camRight * x1 - camUp * y1) * k, u1, v1);
                Vertex3(center + (camRight * x1 - camUp * y0) * k, u1, v0);
                pen += g.advance;
            }
            top += lineHeight;
            start = end + 1;
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
        batchPending = true;
    }

    private static void Vertex3(Vector3 p, float u, float v)
    {
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }

    private void DrawSprite(SpriteRenderer s)
    {
        var texture = TextureOf(s.sprite!);
        var color = s.color * s.sharedMaterial.color;
        var half = s.size * 0.5f;
        var tr = s.transform;
        Vector3 tl, trc, br, bl;
        if (s.billboard)
        {
            var scale = tr.lossyScale;
            var right = camRight * half.X * MathF.Abs(scale.X);
            var up = camUp * half.Y * MathF.Abs(scale.Y);
            var c = tr.position;
            tl = c - right + up; trc = c + right + up; br = c + right - up; bl = c - right - up;
        }
        else
        {
            tl = tr.TransformPoint(new Vector3(-half.X, half.Y, 0));
            trc = tr.TransformPoint(new Vector3(half.X, half.Y, 0));
            br = tr.TransformPoint(new Vector3(half.X, -half.Y, 0));
            bl = tr.TransformPoint(new Vector3(-half.X, -half.Y, 0));
        }
        Quad(texture.Id, tl, trc, br, bl, color);
    }

    private void DrawBillboard(in Billboard b)
    {
        var texture = b.sprite != null ? TextureOf(b.sprite).Id : dot.Id;
        var (sin, cos) = MathF.SinCos(b.rotationDegrees * Mathf.Deg2Rad);
        var h = b.size * 0.5f;
        var right = (camRight * cos + camUp * sin) * h;
        var up = (camUp * cos - camRight * sin) * h;
        var c = b.position;
        Quad(texture, c - right + up, c + right + up, c + right - up, c - right - up, b.color);
    }

    private void Quad(uint texture, Vector3 tl, Vector3 tr, Vector3 br, Vector3 bl, Color color)
    {
        var c = ToRaylib(color);
        Rlgl.SetTexture(texture);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        Vertex3(tl, 0f, 0f);
        Vertex3(bl, 0f, 1f);
        Vertex3(br, 1f, 1f);
        Vertex3(tr, 1f, 0f);
        Rlgl.End();
        Rlgl.SetTexture(0);
        batchPending = true;
    }

    private static Mesh Upload(PrimitiveGeometry g)
    {
        var mesh = new Mesh { VertexCount = g.Positions.Count, TriangleCount = g.Indices.Count / 3 };
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocTexCoords();
        mesh.AllocIndices();
        for (var i = 0; i < g.Positions.Count; i++)
        {
            var p = g.Positions[i];
            var n = g.Normals[i];
            mesh.Vertices[i * 3] = p.X;
            mesh.Vertices[i * 3 + 1] = p.Y;
            mesh.Vertices[i * 3 + 2] = p.Z;
            mesh.Normals[i * 3] = n.X;
            mesh.Normals[i * 3 + 1] = n.Y;
            mesh.Normals[i * 3 + 2] = n.Z;
            mesh.TexCoords[i * 2] = 0f;
            mesh.TexCoords[i * 2 + 1] = 0f;
        }
        for (var i = 0; i < g.Indices.Count; i++) mesh.Indices[i] = g.Indices[i];
        Raylib.UploadMesh(&mesh, false);
        return mesh;
    }

    /// <summary>A white disc with a soft edge: the look of billboards without a sprite (particles).</summary>
    private static Texture2D MakeSoftDot(int size)
    {
        var image = Raylib.GenImageColor(size, size, new RlColor(255, 255, 255, 0));
        var r = size * 0.5f;
        for (var y = 0; y < size; y++)
            for (var x = 0; x < size; x++)
            {
                var d = MathF.Sqrt((x + 0.5f - r) * (x + 0.5f - r) + (y + 0.5f - r) * (y + 0.5f - r)) / r;
                var a = Math.Clamp((1f - d) * 3f, 0f, 1f);
                Raylib.ImageDrawPixel(ref image, x, y, new RlColor(255, 255, 255, (int)(a * 255f)));
            }
        var texture = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        return texture;
    }

    private static void SetVec3(Shader shader, string name, Vector3 value)
    {
        var loc = Raylib.GetShaderLocation(shader, name);
        Raylib.SetShaderValue(shader, loc, &value, ShaderUniformDataType.Vec3);
    }

    public void Dispose()
    {
        if (disposed) return;
        if (!Raylib.IsWindowReady())
        {
            disposed = true;
            return;   // the GL context is gone with its textures and buffers
        }
        Present();
        disposed = true;
        fonts?.Dispose();
        // targets first: a target's sprite may also sit in the uploaded list
        foreach (var t in targets) FreeTarget(t);
        targets.Clear();
        foreach (var s in uploaded)
            if (s.nativeHandle is Texture2D t)
            {
                Raylib.UnloadTexture(t);
                s.nativeHandle = null;
            }
        uploaded.Clear();
        foreach (var m in meshes) Raylib.UnloadMesh(m);
        foreach (var m in coarseMeshes)
            if (m is { } coarse) Raylib.UnloadMesh(coarse);
        foreach (var m in tinyMeshes)
            if (m is { } tiny) Raylib.UnloadMesh(tiny);
        Raylib.UnloadTexture(dot);
        Raylib.UnloadMaterial(material);
    }
}
