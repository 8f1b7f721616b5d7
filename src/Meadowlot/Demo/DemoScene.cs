/*
 * Lays out a playable scene in one call: ground, trees, pond, crate, sign, player and camera, in
 * that order. Shape makes each coloured mesh object and Tree combines two of them under a scaled
 * root. Nothing is returned or kept; afterwards the tweens move the crate, the walker moves the
 * player and the follow camera tracks the player's transform.
 */
using System.Numerics;
using Meadowlot.Engine;

namespace Meadowlot.Demo;

/// <summary>
/// A small scene made with the engine, shown until the game's own start-up takes over: a checkerboard meadow of
/// 6-unit cells, a capsule to walk with WASD / arrows / the stick, a floating sign and a crate that spins and bobs on tweens.
/// </summary>
public static class DemoScene
{
    public const float CellSize = 6f;
    public const int CellsPerSide = 11;

    private static readonly Color GrassLight = new(0.60f, 0.82f, 0.45f);
    private static readonly Color GrassDark = new(0.50f, 0.74f, 0.38f);

    public const string Welcome = "Welcome to Meadowlot\n欢迎来到农场";

    public static void Build(EngineContext ctx)
    {
        ctx.MakeCurrent();
        // The sign's text, Chinese characters included, is registered with the font atlas before
        // the sign that shows it is created.
        FontAtlas.ExtraText.Add(Welcome);
        var ground = new GameObject("Ground");
        // Centres the grid on the origin: with 11 cells this is 5, so cell centres run from -30 to
        // 30 and the outer edges lie at 33.
        var half = (CellsPerSide - 1) * 0.5f;
        for (var x = 0; x < CellsPerSide; x++)
            for (var z = 0; z < CellsPerSide; z++)
            {
                var cell = Shape($"Cell_{x}_{z}", PrimitiveMesh.Cube, (x + z) % 2 == 0 ? GrassLight : GrassDark, ground.transform);
                // Each cube is 0.2 thick and centred at -0.1, which puts the walking surface at y
                // = 0.
                cell.transform.localPosition = new Vector3((x - half) * CellSize, -0.1f, (z - half) * CellSize);
                cell.transform.localScale = new Vector3(CellSize, 0.2f, CellSize);
            }

        Tree(new Vector3(-6.5f, 0f, 15f), 1.1f);
        Tree(new Vector3(-9f, 0f, 6f), 0.9f);
        Tree(new Vector3(7.5f, 0f, 17f), 1.2f);
        Tree(new Vector3(9f, 0f, -3f), 1f);
        Tree(new Vector3(-2f, 0f, 20f), 0.8f);

        var pond = Shape("Pond", PrimitiveMesh.Cylinder, new Color(0.35f, 0.62f, 0.95f, 0.7f), null);
        // Shape gives each object its own material, so this flag affects the pond alone; the
        // colour's alpha is 0.7.
        pond.GetComponent<MeshRenderer>()!.sharedMaterial.transparent = true;
        pond.transform.position = new Vector3(-4.5f, 0.03f, 9f);
        pond.transform.localScale = new Vector3(6f, 0.05f, 4.5f);

        var crate = Shape("Crate", PrimitiveMesh.Cube, new Color(0.98f, 0.76f, 0.32f), null);
        crate.transform.position = new Vector3(4f, 1.2f, 7f);
        crate.transform.localScale = new Vector3(1.4f, 1.4f, 1.4f);
        // endless: one turn every 6 s, and a gentle bob
        crate.transform.TweenLocalRotate(new Vector3(0f, 360f, 0f), 6f, RotateMode.FastBeyond360)
            .SetEase(Ease.Linear).SetLoops(-1).SetLink(crate);
        // The yoyo runs between the starting height of 1.2 and 1.6, so the position must be set
        // before this tween is created.
        crate.transform.TweenLocalMoveY(1.6f, 1.2f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo).SetLink(crate);

        var sign = new GameObject("Sign");
        sign.transform.position = new Vector3(0f, 3.5f, 13f);
        var text = sign.AddComponent<TextMesh>();
        text.text = Welcome;
        text.characterSize = 1.1f;
        text.color = Color.white;
        text.outlineColor = new Color(0.16f, 0.30f, 0.12f, 0.85f);

        var player = Shape("Player", PrimitiveMesh.Capsule, new Color(0.96f, 0.55f, 0.42f), null);
        player.tag = "Player";
        player.transform.position = new Vector3(0f, 1f, 0f);
        var walker = player.AddComponent<DemoWalker>();
        // Half a unit inside the ground's edge: 5 * 6 + 3 - 0.5 = 32.5. It follows the grid
        // constants, so resizing the meadow moves the limit too.
        walker.limit = half * CellSize + CellSize * 0.5f - 0.5f;
        var nose = Shape("Nose", PrimitiveMesh.Sphere, new Color(1f, 0.9f, 0.8f), player.transform);
        // Set towards +Z, the player's forward side, so that the turning of an otherwise round
        // capsule can be seen.
        nose.transform.localPosition = new Vector3(0f, 0.45f, 0.42f);
        nose.transform.localScale = new Vector3(0.3f, 0.3f, 0.3f);

        var cameraObject = new GameObject("Main Camera") { tag = "MainCamera" };
        var camera = cameraObject.AddComponent<Camera>();
        camera.fieldOfView = 45f;
        var follow = cameraObject.AddComponent<DemoFollowCamera>();
        follow.target = player.transform;
        // Has to come after the target is set, since it does nothing without one. It places the
        // camera at once; otherwise the first frames would glide in from the origin.
        follow.Snap();
    }

    private static void Tree(Vector3 at, float size)
    {
        var tree = new GameObject("Tree");
        tree.transform.position = at;
        // Scaling the root scales the children's offsets as well as their sizes, so at 1.1 the
        // crown's centre rises from 2.8 to 3.08.
        tree.transform.localScale = new Vector3(size, size, size);
        var trunk = Shape("Trunk", PrimitiveMesh.Cylinder, new Color(0.55f, 0.38f, 0.24f), tree.transform);
        trunk.transform.localPosition = new Vector3(0f, 0.8f, 0f);
        trunk.transform.localScale = new Vector3(0.5f, 1.6f, 0.5f);
        var crown = Shape("Crown", PrimitiveMesh.Cone, new Color(0.30f, 0.62f, 0.35f), tree.transform);
        crown.transform.localPosition = new Vector3(0f, 2.8f, 0f);
        crown.transform.localScale = new Vector3(2.4f, 2.8f, 2.4f);
    }

    private static GameObject Shape(string name, PrimitiveMesh mesh, Color color, Transform? parent)
    {
        var go = new GameObject(name, parent);
        var r = go.AddComponent<MeshRenderer>();
        r.mesh = mesh;
        r.sharedMaterial = new Material(color);
        return go;
    }
}
