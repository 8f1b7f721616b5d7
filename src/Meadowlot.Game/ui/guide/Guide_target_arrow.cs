/*
 * Marks the current guide step's cell in the world. Guide_inspector instantiates it, places it on
 * the cell, then calls Setup and SetCompleteCount. From then on Update measures the distance to
 * the avatar and drives isShow, whose delegate lets the inspector switch the avatar's own arrow
 * and the cell's buy display. The bobbing is independent of this: a tween begun in Start moves
 * group_arrow, while offset and visibility act on group_main.
 */
using System.Numerics;
using Meadowlot.Engine;

namespace Meadowlot.Game.UI.Guide;

/// <summary>
/// The bobbing arrow over the guide step's cell. It hides while the avatar is within its radius and reports each
/// change of visibility; on a gathering step it carries the count badge.
/// </summary>
public class Guide_target_arrow : Component
{
    public delegate void ShowDelegate(bool isShow);

    /// <summary>Local height the arrow bobs up to, and how fast.</summary>
    public const float BobHeight = 1.5f;
    public const float BobSpeed = 2.5f;

    private Transform? _group_main, _group_arrow, _point_UI;
    private Conf_item? _conf_item;
    private bool _isShow;

    public Conf_block? conf_block;
    public Conf_guide.Item? guide_item;

    /// <summary>The avatar.</summary>
    public Transform? target;

    public float hideRadius;
    public ShowDelegate? showDelegate;
    public Guide_UI_counter? guide_UI_counter;

    public Transform group_main => _group_main ??= Child("Group_main");
    public Transform group_arrow => _group_arrow ??= Child("Group_arrow");
    public Transform point_UI => _point_UI ??= Child("Point_UI");

    /// <summary>
    /// Looked up on first use, since build_id is an item id only for some cells; for a barn cell it
    /// is a barn id. The result is kept, so one instance serves one cell.
    /// </summary>
    public Conf_item conf_item => _conf_item ??= Conf_man.Instance.GetItemById(
        (conf_block ?? throw new InvalidOperationException("The guide's target arrow is not set up.")).build_id);

    /// <summary>Where the arrow stands over its cell.</summary>
    public Vector3 offset
    {
        get => group_main.localPosition;
        set => group_main.localPosition = value;
    }

    /// <summary>The point aimed at: the arrow's world position.</summary>
    public Vector3 position_target => group_main.position;

    /// <summary>
    /// The backing field starts false, so the first Update with the avatar outside the radius
    /// counts as a change and is reported. Equal values return early, which keeps the per-frame
    /// assignment from calling the delegate each time.
    /// </summary>
    public bool isShow
    {
        get => _isShow;
        set
        {
            if (_isShow == value) return;
            _isShow = value;
            group_main.gameObject.SetActive(value);
            showDelegate?.Invoke(value);
        }
    }

    public void Setup(Conf_block conf_block, Conf_guide.Item guide_item, Transform? target, ShowDelegate? showDelegate)
    {
        this.conf_block = conf_block;
        this.guide_item = guide_item;
        var arrow = guide_item.target_arrow;
        if (arrow != null)
        {
            offset = new Vector3(arrow.offset.x, arrow.offset.y, arrow.offset.z);
            hideRadius = arrow.hideRadius;
        }
        // found now, while every part is still shown
        _ = group_arrow;
        _ = point_UI;
        if (guide_item.completeType == Conf_guide.Item.CompleteType.Item_count) CreateGuide_UI_counter(true);
        this.target = target;
        this.showDelegate = showDelegate;
    }

    /// <summary>
    /// Does nothing on steps without a badge, so the inspector can call it for any step type.
    /// </summary>
    public void SetCompleteCount(int count)
    {
        if (guide_UI_counter == null || guide_item == null) return;
        guide_UI_counter.SetValue(count, guide_item.complete_count);
    }

    public void CreateGuide_UI_counter(bool create)
    {
        if (create)
        {
            if (guide_UI_counter != null) return;
            guide_UI_counter = AllUIManager.Instance.Hover<Guide_UI_counter>();
            if (guide_UI_counter == null) return;
            guide_UI_counter.Setup(point_UI);
            // Must be off before SetValue runs, which fills the bar only then: 3 of 10 gives 0.3.
            guide_UI_counter.showSubsection = false;
            guide_UI_counter.icon = Resources.LoadSprite(conf_item.icon);
        }
        else if (guide_UI_counter != null)
        {
            // The badge may already have been removed elsewhere; the reference is dropped either
            // way.
            if (guide_UI_counter.IsAlive) guide_UI_counter.Remove();
            guide_UI_counter = null;
        }
    }

    public void ShowGuide_UI_counter(bool show)
    {
        if (guide_UI_counter is { IsAlive: true }) guide_UI_counter.gameObject.SetActive(show);
    }

    protected override void Start()
    {
        // At 2.5 units per second, a rise from 0 to 1.5 takes 0.6 seconds.
        group_arrow.TweenLocalMoveY(BobHeight, BobSpeed).SetSpeedBased().SetEase(Ease.Linear).SetLoops(-1, LoopType.Yoyo)
            .SetLink(gameObject);
    }

    protected override void Update()
    {
        if (target == null) return;
        // The distance is three-dimensional and includes the offset's height: with the arrow 3
        // above the avatar, a radius of 2 does not hide it. A distance equal to the radius hides
        // it.
        isShow = Vector3.Distance(group_main.position, target.position) > hideRadius;
    }

    protected override void OnDisable() => CreateGuide_UI_counter(false);

    public void Remove() => GameObject.Destroy(gameObject);

    private Transform Child(string childName) => transform.FindDeep(childName, true)
        ?? throw new InvalidOperationException($"The guide's target arrow has no \"{childName}\".");
}
