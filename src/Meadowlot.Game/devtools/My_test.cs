using System.Numerics;
using Meadowlot.Engine;

namespace Meadowlot.Game.DevTools;

/// <summary>A test scene's interface flights: a token or a flying cylinder from a world point to the end mark.</summary>
public class My_test : Component
{
    public UI_FX_coin? FX_coin;
    public RectTransform? rectTransform_start;
    public RectTransform? rectTransform_middle;
    public RectTransform? rectTransform_end;
    public Prefab? cylinder_a;
    public Transform? transform_main;
    public Camera? camera_UI;

    protected override void Awake() => FX_coin?.Setup(Camera.main, camera_UI);

    public void Create_FX_coin_fly_item(string sprite_name, Vector3 position)
    {
        if (rectTransform_start == null || rectTransform_middle == null || rectTransform_end == null || cylinder_a == null) return;
        PlaceStart(position);
        rectTransform_middle.transform.LookAt(rectTransform_end.transform);
        MiddlePoint();
        var item = Brumvik.Internal.Util.Instantiate<FX_coin_fly_item>(cylinder_a, transform);
        item?.Setup(sprite_name, rectTransform_start.transform.localPosition, rectTransform_middle.transform.localPosition,
            rectTransform_end.transform.localPosition, Rand.Range(0.7f, 1.3f), Rand.Range(0.7f, 1.3f), null);
    }

    public void Create_cylinder()
    {
        if (rectTransform_start == null || rectTransform_middle == null || rectTransform_end == null || cylinder_a == null
            || transform_main == null) return;
        PlaceStart(transform_main.position);
        var cylinder = Brumvik.Internal.Util.Instantiate<Cylinder>(cylinder_a, transform);
        if (cylinder == null) return;
        cylinder.transform.localScale = Vector3.One;
        MiddlePoint();
        var birth = rectTransform_start.transform.localPosition;
        // a random point inside a sphere of radius 100
        var start = birth + Rand.onUnitSphere * (100 * MathF.Cbrt(Rand.value));
        cylinder.Setup(birth, start, rectTransform_middle.transform.localPosition, rectTransform_end.transform.localPosition,
            Rand.Range(0.7f, 1.3f), Rand.Range(0.7f, 1.3f));
    }

    private void PlaceStart(Vector3 world)
    {
        var main = Camera.main;
        if (main == null) return;
        rectTransform_start!.anchoredPosition = Util_transform.World2UI(world, this.GetRectTransform(), camera_UI, main);
    }

    /// <summary>
    /// Half-way between start and end on the interface plane, then pushed sideways by a random share of the distance
    /// (left for a positive share) and lifted off the plane by 200 times as much, so the flights bow differently.
    /// </summary>
    private void MiddlePoint()
    {
        var start = rectTransform_start!.transform.position;
        var end = rectTransform_end!.transform.position;
        var middle = rectTransform_middle!.transform;
        var m = Vector3.Lerp(start, end, 0.5f);
        m.Z = 0;
        middle.position = m;
        var d = Vector3.Distance(start, end);
        var r = Rand.Range(-0.2f, 0.2f);
        middle.position += new Vector3(-1, 0, 0) * (d * r);
        var local = middle.localPosition;
        middle.localPosition = new Vector3(local.X, local.Y, d * r * 200);
    }
}
