using Meadowlot.Engine;

namespace Meadowlot.Game.UI.Guide;

/// <summary>The hint arrow inside the barn upgrade panel: it nudges back and forth towards the button to press.</summary>
public class Guide_UI_arrow : UIWidgetHandler
{
    /// <summary>How far the arrow nudges (canvas units) and how fast.</summary>
    public const float NudgeX = 30f;
    public const float NudgeSpeed = 40f;

    public void InitUI()
    {
        var arrow = Groups["Group_arrow"].transform;
        arrow.TweenLocalMoveX(NudgeX, NudgeSpeed).SetSpeedBased().SetEase(Ease.Linear).SetLoops(-1, LoopType.Yoyo).SetLink(gameObject);
    }

    public void Init()
    {
    }

    public override void Enable()
    {
    }

    public override void Disable()
    {
    }

    public override void OnAwake()
    {
    }

    public override void OnStart() => InitUI();
}
