using System.Numerics;
using Meadowlot.Engine;

namespace Meadowlot.Game.UI.Guide;

/// <summary>The chevron at the avatar's feet: it turns about the vertical axis towards the guide's current target.</summary>
public class Guide_player_arrow : Component
{
    private Transform? _group_arrow;
    private bool _isShow = true;

    /// <summary>The world point it turns towards.</summary>
    public Vector3 target;

    public Transform group_arrow => _group_arrow ??= transform.FindDeep("Group_arrow", true)
        ?? throw new InvalidOperationException("The avatar's guide arrow has no \"Group_arrow\".");

    public bool isShow
    {
        get => _isShow;
        set
        {
            if (_isShow == value) return;
            _isShow = value;
            group_arrow.gameObject.SetActive(value);
        }
    }

    protected override void Update()
    {
        var p = transform.position;
        // straight above or below gives no direction to turn to
        if (target.X == p.X && target.Z == p.Z) return;
        transform.LookAt(target);
        transform.localEulerAngles = new Vector3(0, transform.localEulerAngles.Y, 0);
    }

    public void Remove() => GameObject.Destroy(gameObject);
}
