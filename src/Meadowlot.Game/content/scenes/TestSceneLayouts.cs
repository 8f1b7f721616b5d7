/*
 * Builds small scenes that each let one mechanism be tried by hand. A scene method first calls
 * Frame for the camera, ground, title panel and button grid, then creates its objects, fills the
 * fields of a test component and, where there is something to click, binds buttons to that
 * component. Register has to run before the flight scenes and the grid scene, because they load
 * their templates by the paths it registers. No static state is shared between scenes: the objects
 * know each other through component fields and button closures.
 */
using System.Numerics;
using Meadowlot.Engine;

namespace Meadowlot.Game.Content.Scenes;

/// <summary>
/// The developers' test scenes, each a small stage of its own: a camera, a patch of ground, the objects one mechanism
/// needs, a title saying what it exercises and a button per operation.
/// </summary>
public static class TestSceneLayouts
{
    /// <summary>
    /// Register stores the template under this key and Flights loads it back by the same one, so
    /// both must go on using the constant.
    /// </summary>
    public const string CylinderPath = "Test/Cylinder_a";

    /// <summary>
    /// Sized for the grid in Frame: two buttons and a gap of 20 take 680 of its 700 width, and
    /// three rows with two gaps of 18 take 324 of its 330 height. That leaves room for six buttons;
    /// a wider button would break the two columns.
    /// </summary>
    private static readonly Vector2 ButtonSize = new(330, 96);

    /// <summary>The stage every scene shares; returns the canvas, its button column and the interface camera.</summary>
    private static (RectTransform canvas, RectTransform buttons, Camera uiCamera) Frame(string title, string subtitle,
        Vector3 cameraAt, Vector3 lookAt, int groundCells = 3)
    {
        var cameraObject = new GameObject("Main Camera") { tag = "MainCamera" };
        var camera = cameraObject.AddComponent<Camera>();
        // The mask holds all layers except UI, so the scene camera does not draw the interface
        // layer.
        camera.cullingMask = ~LayerMask.GetMask("UI");
        cameraObject.transform.position = cameraAt;
        cameraObject.transform.LookAt(lookAt);
        camera.fieldOfView = 46f;

        var ground = new GameObject("Ground");
        // Integer division rounds towards zero, so 3 runs from -1 to 1, three cells a side. An
        // even count gives one more than asked: 4 runs from -2 to 2.
        for (var x = -groundCells / 2; x <= groundCells / 2; x++)
        for (var z = -groundCells / 2; z <= groundCells / 2; z++)
        {
            // The 8 keeps the remainder from going negative: with three cells x + z is at least
            // -2, which gives 6. This holds up to groundCells 9, where the corner sum is -8; a
            // wider patch needs a larger offset.
            var cell = GroundModels.Space((x + z + 8) % GroundModels.GroundVariants);
            cell.transform.SetParent(ground.transform, false);
            cell.transform.localPosition = new Vector3(x * GroundModels.CellSize, 0, z * GroundModels.CellSize);
        }

        var root = new GameObject("Canvas");
        var canvas = root.AddComponent<Canvas>();
        canvas.referenceResolution = new Vector2(750, 1334);
        canvas.matchWidthOrHeight = 0.5f;
        var uiCamera = new GameObject("UICamera", root.transform).AddComponent<Camera>();
        var canvasRect = UiKit.Stretch(root.GetRectTransform());

        var panel = UiKit.RoundedPanel(root.transform, "Panel_title", new Vector2(690, 150), raycast: false);
        UiKit.Place(panel.rectTransform, new Vector2(0.5f, 1f), new Vector2(690, 150), new Vector2(0, -40));
        var head = UiKit.Label(panel.transform, "Text_title", title, UiKit.FontTitle, Style.UiText);
        UiKit.Place(head.rectTransform, new Vector2(0.5f, 1f), new Vector2(650, 56), new Vector2(0, -18));
        var sub = UiKit.Label(panel.transform, "Text_subtitle", subtitle, UiKit.FontSmall, Style.UiMuted);
        UiKit.Place(sub.rectTransform, new Vector2(0.5f, 0f), new Vector2(650, 60), new Vector2(0, 16));

        var buttons = UiKit.Place(UiKit.Rect(root.transform, "Buttons"), new Vector2(0.5f, 0f), new Vector2(700, 330),
            new Vector2(0, 40));
        var grid = buttons.gameObject.AddComponent<GridLayoutGroup>();
        grid.cellSize = ButtonSize;
        grid.spacing = new Vector2(20, 18);
        grid.childAlignment = TextAnchor.LowerCenter;
        return (canvasRect, buttons, uiCamera);
    }

    /// <summary>
    /// The grid places the button by the order of the calls, so no position is passed. The primary
    /// flag picks the look alone; the click handler is attached in the same way for both.
    /// </summary>
    private static Button AddButton(RectTransform buttons, string name, string label, Action onClick, bool primary = true)
    {
        var button = primary
            ? UiKit.PrimaryButton(buttons.transform, name, label, ButtonSize)
            : UiKit.SecondaryButton(buttons.transform, name, label, ButtonSize);
        button.onClick.AddListener(onClick);
        return button;
    }

    /// <summary>The scenes' own templates: the flying piece (a display token that can also fly as a cylinder) and the crate.</summary>
    public static void Register(ResourceRegistry r)
    {
        // The template is a flying token with a Cylinder added, so one object serves both kinds of
        // flight. The icon lookup has no fallback: FxContent.FlyItem must keep a child named
        // Image_icon that carries an Image, or building the template throws.
        r.Register(CylinderPath, () =>
        {
            var piece = FxContent.FlyItem();
            piece.name = "Cylinder_a";
            piece.AddComponent<Cylinder>();
            // flown as a cylinder it keeps its own look: a round red-and-cream drum seen from the end
            var icon = piece.transform.FindDeep("Image_icon", true)!.gameObject.GetComponent<Image>()!;
            icon.sprite = UISprites.RoundedRect(30, Style.UiAccent, 6, Style.Cream);
            icon.color = Color.white;
            return piece;
        });
        r.Register(ItemPath, Crate);
    }

    /// <summary>
    /// Lays out on the canvas what My_test needs and hands it over through fields. They are filled
    /// after AddComponent returns, so code running inside that call would still find them unset;
    /// the buttons that rely on them are bound later by the scene. Start and middle both sit at the
    /// canvas centre, while the end lies 250 to the left and 420 above it.
    /// </summary>
    private static My_test Flights(RectTransform canvas, Camera uiCamera, Transform main)
    {
        var holder = UiKit.Stretch(UiKit.Rect(canvas.transform, "My_test"));
        var overlay = Brumvik.Internal.Util.InstantiateResources<UI_FX_coin>(FxContent.OverlayPath, canvas.transform);
        var start = UiKit.Place(UiKit.Rect(holder.transform, "RectTransform_start"), new Vector2(0.5f, 0.5f), new Vector2(10, 10), Vector2.Zero);
        var middle = UiKit.Place(UiKit.Rect(holder.transform, "RectTransform_middle"), new Vector2(0.5f, 0.5f), new Vector2(10, 10), Vector2.Zero);
        var end = UiKit.Place(UiKit.Rect(holder.transform, "RectTransform_end"), new Vector2(0.5f, 0.5f), new Vector2(10, 10), new Vector2(-250, 420));
        // the end mark: where the flights land, as the coin counter would take them
        var mark = UiKit.Pill(end.transform, "Image_mark", new Vector2(90, 90), Style.UiPrimary);
        // If the coin sprite cannot be loaded, the pill keeps its own sprite and the landing point
        // stays visible.
        mark.sprite = Resources.LoadSprite("Sprites/icon_coin") ?? mark.sprite;
        mark.color = Color.white;
        var test = holder.gameObject.AddComponent<My_test>();
        test.FX_coin = overlay;
        test.rectTransform_start = start;
        test.rectTransform_middle = middle;
        test.rectTransform_end = end;
        test.cylinder_a = Resources.Load(CylinderPath);
        test.transform_main = main;
        test.camera_UI = uiCamera;
        return test;
    }

    /// <summary>
    /// Puts a cube of 1.2 at the scene root, since no parent is given. Boxes are placed by their
    /// centre, so a height of 0.6 rests it on y = 0.
    /// </summary>
    private static Transform Marker(string name, Vector3 at, Color color)
    {
        var marker = Style.Box(null!, name, new Vector3(1.2f), at, color);
        return marker.transform;
    }

    public static void MyTestScene()
    {
        var (canvas, buttons, uiCamera) = Frame("Interface flights", "tokens and cylinders from the crate to the coin mark",
            new Vector3(0, 16, -14), Vector3.Zero);
        var main = Marker("Transform_main", new Vector3(0, 0.6f, 0), Style.Wood);
        var test = Flights(canvas, uiCamera, main);
        // The lambda reads main.position at the click, so a token leaves from wherever the marker
        // stands then.
        AddButton(buttons, "Button_token", "Fly a token", () => test.Create_FX_coin_fly_item("Sprites/icon_coin", main.position));
        AddButton(buttons, "Button_item", "Fly an apple", () => test.Create_FX_coin_fly_item("Sprites/icon_item_apple", main.position));
        AddButton(buttons, "Button_cylinder", "Fly a cylinder", test.Create_cylinder, primary: false);
    }

    public static void CylinderScene()
    {
        var (canvas, buttons, uiCamera) = Frame("Flying cylinder", "with a 0.5 s birth move, or straight away",
            new Vector3(0, 16, -14), Vector3.Zero);
        var main = Marker("Transform_main", new Vector3(0, 0.6f, 0), Style.Wood);
        var test = Flights(canvas, uiCamera, main);
        AddButton(buttons, "Button_birth", "Birth move", test.Create_cylinder);
        AddButton(buttons, "Button_straight", "Straight away", () =>
        {
            // The copy goes under the holder that is also the parent of the end mark, so the
            // mark's localPosition can be passed on as it is. Under another parent the flight
            // would end elsewhere.
            var piece = Brumvik.Internal.Util.Instantiate<Cylinder>(test.cylinder_a!, test.transform);
            if (piece == null) return;
            var start = new Vector3(0, -200, 0);
            // Passing start twice leaves no distance between the first two points, which is how
            // this button does without the birth move.
            piece.Setup(start, start, new Vector3(-60, 150, 0), test.rectTransform_end!.transform.localPosition, 1f, 1f);
        }, primary: false);
    }

    public static void BezierScene()
    {
        var (_, buttons, _) = Frame("Bézier path", "key A or the button: along a quadratic curve",
            new Vector3(0, 9, -10), new Vector3(0, 0.5f, 3));
        var ball = Style.Ball(null!, "Obj", 0.8f, new Vector3(-2.2f, 0.4f, 0), Style.UiAccent);
        var end = Style.Box(null!, "EndObj", new Vector3(1.2f), new Vector3(2.2f, 0.6f, 6), Style.Wood);
        var holder = new GameObject("TestBezier");
        var test = holder.AddComponent<TestBezier>();
        test.obj = ball;
        test.endObj = end;
        // the curve's points, as small pebbles
        var control = (ball.transform.position + end.transform.position) * 0.5f + Vector3.UnitY * test.height;
        // The control point is the middle of the two ends, (0, 0.5, 3), raised by test.height. The
        // pebbles are laid once, with the height the component has at this moment, so a later
        // change to it leaves them where they are.
        foreach (var p in MoveTo_bezier.Bezier2Path(ball.transform.position, control, end.transform.position, 10))
            Style.Ball(holder.transform, "Point", 0.25f, p, Style.Stone);
        AddButton(buttons, "Button_fly", "Fly (A)", test.DoAnim);
    }

    public static void TimerScene()
    {
        var (_, buttons, _) = Frame("Tweens and numbers", "shake, wave, cube hop, K/M numbers",
            new Vector3(0, 12, -11), new Vector3(0, 0, 4));
        var holder = new GameObject("Timer_update_test");
        var test = holder.AddComponent<Timer_update_test>();

        var text = new GameObject("Text_count", holder.transform);
        text.transform.position = new Vector3(-0.5f, 3f, 9);
        var mesh = text.AddComponent<TextMesh>();
        mesh.text = "0";
        mesh.color = Style.UiText;
        test.text_count = mesh;

        var enemy = ItemModels.Critter(ItemModels.CritterNames[0]);
        enemy.transform.position = new Vector3(-2.5f, 0, 5);
        test.transform_enemy = enemy.transform;

        var stand = Brumvik.Internal.Util.InstantiateResources<Transform>("Block/Build_acquisition_0", null);
        // The stand is optional: without it transform_NPC stays unset and the rest of the scene is
        // still built.
        if (stand != null)
        {
            stand.position = new Vector3(2.2f, 0, 9);
            test.transform_NPC = Util_gameObject.GetChild(stand, "NPC");
        }

        test.transform_cube = Style.Box(null!, "Cube", new Vector3(1), new Vector3(-2.5f, 0.5f, 1.5f), Style.UiPrimary).transform;
        test.transform_cube_target = Style.Box(null!, "Cube_target", new Vector3(1.2f, 0.1f, 1.2f), new Vector3(2.5f, 2f, 2.5f),
            Style.UiSecondary).transform;
        // up past the target and back: a hop
        test.animationCurve = t => t + 2.2f * t * (1 - t);

        // The container is handed over, not a list, so the buttons added below can be reached as
        // its children too.
        test.Timer_update_buttons = buttons.transform;
        AddButton(buttons, "Button_refresh", "1234 to K", () => test.Refresh(1234, 1));
        AddButton(buttons, "Button_refresh_m", "5678901 to M", () => test.Refresh(5678901, 2));
        AddButton(buttons, "Button_shake", "Shake", test.Shake, primary: false);
        AddButton(buttons, "Button_npc", "Wave", test.NPC, primary: false);
        AddButton(buttons, "Button_cube", "Cube hop", test.Cube_tween);
    }

    public static void ChaseScene()
    {
        // The returned button column is dropped, because the two figures move without any click.
        Frame("Navigation agent", "the critter chases the farmer", new Vector3(0, 16, -13), Vector3.Zero);
        // the farmer's look only: the avatar's controller needs the whole game
        var stand_in = new GameObject("Player") { tag = "Player" };
        stand_in.transform.position = new Vector3(3, 0, 3);
        // The model hangs under the tagged object, so the agent and Wander move that object and
        // the farmer goes with it.
        ActorModels.Farmer().transform.SetParent(stand_in.transform, false);
        var walker = stand_in.AddComponent<NavMeshAgent>();
        walker.speed = 2f;
        stand_in.AddComponent<Wander>();

        var critter = ItemModels.Critter(ItemModels.CritterNames[0]);
        critter.transform.position = new Vector3(-5, 0, -5);
        var agent = critter.AddComponent<NavMeshAgent>();
        // Slower than the farmer's 2, so the critter gains ground when the farmer turns or pauses,
        // not in a straight run.
        agent.speed = 1.6f;
        agent.stoppingDistance = 1.2f;
        var chaser = critter.AddComponent<NacMeshAgent_test>();
        chaser.target = stand_in;
    }

    public static void GridScene()
    {
        var (_, buttons, _) = Frame("Grid stack", "3 × 4 columns of 1 × 2 × 1 crates, leftwards",
            new Vector3(0, 12, -14), new Vector3(-2, 2, 1));
        var holder = new GameObject("GridItem3D_test");
        holder.transform.position = new Vector3(1, 0, -1);
        var stack = holder.AddComponent<GridItem3D>();
        var test = holder.AddComponent<GridItem3D_test>();
        test.gridItem3D = stack;
        test.item = Resources.Load(ItemPath);
        AddButton(buttons, "Button_push", "Push 1", test.Push_1);
        AddButton(buttons, "Button_pop", "Pop 1", test.Pop_1, primary: false);
    }

    public const string ItemPath = "Test/Grid_item";

    /// <summary>
    /// Builds a crate with its origin at the middle of the base: the body is 2 high with its centre
    /// at y = 1, so it spans 0 to 2. The size is the 1 × 2 × 1 that GridScene's subtitle gives, so
    /// a change here has to be matched there and in the stack's spacing.
    /// </summary>
    private static GameObject Crate()
    {
        var crate = new GameObject("Grid_item");
        Style.Box(crate.transform, "Body", new Vector3(1, 2, 1), new Vector3(0, 1, 0), Style.Wood);
        // The bands are 0.04 wider than the body, 0.02 on each side, so their faces do not share a
        // plane with the wood and flicker.
        Style.Box(crate.transform, "Band", new Vector3(1.04f, 0.2f, 1.04f), new Vector3(0, 1.5f, 0), Style.WoodDark);
        Style.Box(crate.transform, "Band_low", new Vector3(1.04f, 0.2f, 1.04f), new Vector3(0, 0.5f, 0), Style.WoodDark);
        return crate;
    }
}
