using System.Numerics;
using Meadowlot.Engine;

namespace Meadowlot.Game.Tokens;

/// <summary>
/// The heads-up display's token overlay: flies one icon from a start point to an end point of its own space, bent
/// sideways at random through a middle point. The display converts world and counter positions before calling.
/// </summary>
public class UI_FX_coin : Component
{
    public delegate void CompleteDelegate(object? userData);

    private RectTransform? _rectTransform_start, _rectTransform_middle, _rectTransform_end;

    /// <summary>The display token template (resource "UI/FX_coin_fly_item" unless the packaged overlay sets another).</summary>
    public Prefab? template_item;
    public Camera? camera_main;
    public Camera? camera_UI;
    public object? userData;

    public RectTransform rectTransform_start => _rectTransform_start ??= Point("RectTransform_start");
    public RectTransform rectTransform_middle => _rectTransform_middle ??= Point("RectTransform_middle");
    public RectTransform rectTransform_end => _rectTransform_end ??= Point("RectTransform_end");

    private RectTransform Point(string name) =>
        (transform.FindDeep(name, true) ?? throw new InvalidOperationException($"UI_FX_coin has no child \"{name}\""))
        .gameObject.GetRectTransform();

    public void Setup(Camera? camera_main, Camera? camera_UI)
    {
        this.camera_main = camera_main;
        this.camera_UI = camera_UI;
    }

    public void CreateItem(string sprite_name, Vector2 position_start, Vector2 position_end, CompleteDelegate? completeDelegate,
        object? userData)
    {
        this.userData = userData;
        var start = rectTransform_start;
        var middle = rectTransform_middle;
        var end = rectTransform_end;
        end.transform.localPosition = new Vector3(position_end.X, position_end.Y, 0);
        start.anchoredPosition = position_start;

        var ws = start.transform.position;
        var we = end.transform.position;
        var m = Vector3.Lerp(ws, we, 0.5f);
        m.Z = 0;
        middle.transform.position = m;
        var d = Vector3.Distance(ws, we);
        var r = Rand.Range(-0.15f, 0.15f);
        middle.transform.position += new Vector3(-1, 0, 0) * (d * r);
        var lm = middle.transform.localPosition;
        middle.transform.localPosition = new Vector3(lm.X, lm.Y, d * r * 200);

        var template = template_item ?? Resources.Load(FxContent.FlyItemPath);
        var item = template == null ? null : Brumvik.Internal.Util.Instantiate<FX_coin_fly_item>(template, transform);
        if (item == null)
        {
            // nothing to show: the token still arrives, so that what it carries is not lost
            completeDelegate?.Invoke(userData);
            return;
        }
        var speed_move = Rand.Range(0.3f, 0.6f);
        var speed_rotate = Rand.Range(0.3f, 0.6f);
        item.Setup(sprite_name, start.transform.localPosition, middle.transform.localPosition, end.transform.localPosition,
            speed_move, speed_rotate, () => completeDelegate?.Invoke(userData));
    }
}
