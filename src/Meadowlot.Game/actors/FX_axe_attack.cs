using System.Numerics;
using Meadowlot.Engine;

namespace Meadowlot.Game.Actors;

/// <summary>
/// The look of a worker's axe swings: a slash flash placed at one of three preset points and a hit flash, the points
/// scaled by the held weapon's multiple. Both flashes switch themselves off after showing.
/// </summary>
public class FX_axe_attack : Component
{
    private Transform? _hitFX;
    private Transform? _slashFx;
    private Transform[]? _points;

    /// <summary>Each point's local scale as packaged.</summary>
    public Vector3[] points_scale = Array.Empty<Vector3>();

    private float _multiple = 1f;

    public Transform hitFX => _hitFX ??= Child("hitFX_medium_Blue");
    public Transform slashFx => _slashFx ??= Child("slash_heavy_Blue");
    public Transform[] points => _points ??= new[] { Child("Point_0"), Child("Point_1"), Child("Point_2") };

    public float multiple
    {
        get => _multiple;
        set
        {
            _multiple = value;
            var p = points;
            for (var i = 0; i < p.Length && i < points_scale.Length; i++) p[i].localScale = points_scale[i] * value;
        }
    }

    protected override void Awake()
    {
        var p = points;
        points_scale = new Vector3[p.Length];
        for (var i = 0; i < p.Length; i++) points_scale[i] = p[i].localScale;
        hitFX.gameObject.SetActive(false);
        slashFx.gameObject.SetActive(false);
    }

    /// <summary>Shows the slash at point <paramref name="index"/>, as placed, turned and scaled as that point; 3 or more shows nothing.</summary>
    public void ShowSlashFx(int index)
    {
        if (index >= 3 || index < 0) return;
        var point = points[index];
        var slash = slashFx;
        slash.gameObject.SetActive(true);
        slash.localPosition = point.localPosition;
        slash.localEulerAngles = point.localEulerAngles;
        slash.localScale = point.localScale;
    }

    public void ShowHitFX() => hitFX.gameObject.SetActive(true);

    private Transform Child(string name) => Util_gameObject.GetChild(transform, name)
        ?? throw new InvalidOperationException($"{this.name} has no child \"{name}\"");
}
