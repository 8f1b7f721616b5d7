using Meadowlot.Engine;

namespace Meadowlot.Game.UI;

/// <summary>
/// The hammer's count-down badge over the avatar, in the hover layer: it follows its target every frame and removes
/// itself when its count ends, after raising <see cref="completeDelegate"/>.
/// </summary>
public class Window_level_skill_item : CountdownWidget
{
    public delegate void CompleteDelegate(object? userData);

    private const string Name = nameof(Window_level_skill_item);

    public CompleteDelegate? completeDelegate;

    /// <summary>What the badge follows (the avatar's "Point_UI").</summary>
    public Transform? target;

    public object? userData;
    private int _time_max;
    private int _time;

    public int time_max
    {
        get => _time_max;
        set => _time_max = CheckMax(value, Name);
    }

    /// <summary>The remaining seconds; writing starts the count again from the value, cut to 0 … <see cref="time_max"/>.</summary>
    public int time
    {
        get => _time;
        set
        {
            _time = CheckTime(value, time_max, Name);
            StartCountdown(_time);
        }
    }

    public Sprite? icon
    {
        get => Images["Image_icon"].sprite;
        set => Images["Image_icon"].sprite = value;
    }

    protected override string zeroTextId => "level_multiplier_weapon_time";

    protected override int fullLength => time_max;

    protected override void StoreRemaining(int remaining) => _time = remaining;

    protected override void OnCountdownEnd()
    {
        completeDelegate?.Invoke(userData);
        Remove();
    }

    /// <summary>
    /// Follows <paramref name="target"/> and counts <paramref name="time"/> seconds (its new maximum), then stores the
    /// completion: a count of 0 ends before that, without it. <paramref name="userData"/> is not kept.
    /// </summary>
    public void Setup(Transform? target, int time, CompleteDelegate? completeDelegate, object? userData)
    {
        this.target = target;
        time_max = time;
        this.time = time;
        this.completeDelegate = completeDelegate;
        // a count of 0 has removed the badge already
        if (IsAlive) rectTransform_main.gameObject.SetActive(false);
    }

    public override void OnUpdate()
    {
        if (target == null || !target.gameObject.IsAlive) return;
        var main = Camera.main;
        if (main == null) return;
        var group = rectTransform_main;
        if (!group.gameObject.activeSelf) group.gameObject.SetActive(true);
        var local = Brumvik.Internal.Util.WorldToUI(target.position, rectTransform_parent, AllUIManager.Instance.camera, main);
        group.localPosition = new System.Numerics.Vector3(local.X, local.Y, 0);
    }
}
