using System.Numerics;
using Meadowlot.Engine;
using static Meadowlot.Game.Content.Style;

namespace Meadowlot.Game.Actors;

/// <summary>
/// The on-screen control canvas: owns the stick that steers the avatar, hides or shows its pictures, switches its
/// input off during the avatar's camera sequences, and forwards on-screen control values to the avatar's input.
/// </summary>
public class UICanvasControllerInput : Component
{
    /// <summary>Draw order of the control canvas: below every other canvas, so panels and buttons take the pointer first.</summary>
    public const int SortingOrder = -100;

    private static UICanvasControllerInput? instance;
    private TouchJoystick? _fingersJoystickScript;
    private bool _showJoystick;

    /// <summary>The avatar's input state the controls write into.</summary>
    public TovridaInputs? tovridaInputs;

    /// <summary>The stick's home position on the canvas, as found when the canvas was created.</summary>
    public Vector2 joystickPos;

    public static UICanvasControllerInput Instance =>
        instance ?? throw new InvalidOperationException("There is no UICanvasControllerInput in the scene.");

    public TouchJoystick fingersJoystickScript
    {
        get
        {
            if (_fingersJoystickScript == null || !_fingersJoystickScript.IsAlive)
                _fingersJoystickScript = GetComponentInChildren<TouchJoystick>();
            return _fingersJoystickScript ?? throw new NullReferenceException("The joystick canvas has no touch joystick below it.");
        }
    }

    public bool showJoystick
    {
        get => _showJoystick;
        set
        {
            _showJoystick = value;
            var stick = fingersJoystickScript;
            stick.showAtRest = value;
            stick.SetPicturesShown(value);
            if (value) ResetJoystickPos();
        }
    }

    /// <summary>Switches the stick's input (touch, keys and scripted input alike) on or off.</summary>
    public bool enableJoystick
    {
        get => fingersJoystickScript.enabled;
        set => fingersJoystickScript.enabled = value;
    }

    /// <summary>
    /// Builds the control canvas under <paramref name="parent"/>: a touch area over the lower part of the screen and the
    /// stick (background and knob) at its home position near the bottom centre.
    /// </summary>
    public static UICanvasControllerInput Create(Transform? parent)
    {
        var root = new GameObject("UICanvasControllerInput", parent);
        var canvas = root.AddComponent<Canvas>();
        canvas.sortingOrder = SortingOrder;

        var area = new GameObject("UI_Virtual_Joystick_Move", root.transform).GetRectTransform();
        area.anchorMin = Vector2.Zero;
        area.anchorMax = new Vector2(1f, 0.62f);
        area.offsetMin = Vector2.Zero;
        area.offsetMax = Vector2.Zero;
        area.gameObject.AddComponent<Image>().color = new Color(1, 1, 1, 0);
        var stick = area.gameObject.AddComponent<TouchJoystick>();

        var group = new GameObject("Joystick", area.transform).GetRectTransform();
        group.anchorMin = Vector2.Zero;
        group.anchorMax = Vector2.Zero;
        group.sizeDelta = new Vector2(240, 240);
        group.anchoredPosition = new Vector2(375, 250);
        stick.joystick = group;

        var background = new GameObject("Background", group.transform).AddComponent<Image>();
        background.rectTransform.sizeDelta = new Vector2(240, 240);
        background.sprite = UISprites.Circle(128);
        background.color = new Color(Cream.r, Cream.g, Cream.b, 0.55f);
        background.raycastTarget = false;
        stick.background = background;

        var knob = new GameObject("Knob", group.transform).AddComponent<Image>();
        knob.rectTransform.sizeDelta = new Vector2(112, 112);
        knob.sprite = UISprites.Circle(128);
        knob.color = new Color(UiPrimary.r, UiPrimary.g, UiPrimary.b, 0.9f);
        knob.raycastTarget = false;
        stick.knob = knob;

        return root.AddComponent<UICanvasControllerInput>();
    }

    protected override void Awake()
    {
        instance = this;
        InitJoystick();
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    public void InitJoystick()
    {
        var stick = fingersJoystickScript;
        stick.output = VirtualMoveInput;
        showJoystick = false;
        joystickPos = stick.anchoredPosition;
        stick.homePosition = joystickPos;
    }

    public void ResetJoystickPos() => fingersJoystickScript.anchoredPosition = joystickPos;

    /// <summary>The canvas scales its content to fit this size (the window modes of the developer panel).</summary>
    public void SetResolution(Vector2 size) => GetComponent<Canvas>()!.referenceResolution = size;

    public void VirtualMoveInput(Vector2 virtualMoveDirection) => tovridaInputs?.MoveInput(virtualMoveDirection);
    public void VirtualLookInput(Vector2 virtualLookDirection) => tovridaInputs?.LookInput(virtualLookDirection);
    public void VirtualJumpInput(bool virtualJumpState) => tovridaInputs?.JumpInput(virtualJumpState);
    public void VirtualSprintInput(bool virtualSprintState) => tovridaInputs?.SprintInput(virtualSprintState);

    public void VirtualAttackInput()
    {
    }

    public void InitUI()
    {
    }
}
