using System.Numerics;
using Meadowlot.Engine;

namespace Meadowlot.Game.Actors;

public partial class Player
{
    // ---- position ----------------------------------------------------------------------------------------------

    /// <summary>Teleports the avatar; its controller stays off for 0.2 s of game time (restarted by a later teleport).</summary>
    public void MoveTo(Vector3 position)
    {
        if (thirdPersonController != null) thirdPersonController.enabled = false;
        transform.position = position;
        transform.localEulerAngles = FacingCamera;
        time_delay?.Kill();
        time_delay = new Time_delay(0.2f, () =>
        {
            time_delay = null;
            if (thirdPersonController != null) thirdPersonController.enabled = true;
        });
    }

    public void LoadRecord()
    {
        var record = Conf_man.Instance.Record;
        var data = record.GetDataPlayer();
        var p = data.position;
        if (p.x == 9999 && p.y == 9999 && p.z == 9999)
        {
            data.position = new Conf_block.Vector3(Map.Instance.point_start);
            p = data.position;
        }
        transform.position = p.ToVector3();
        transform.localEulerAngles = FacingCamera;
        FollowCamera.main?.SnapToTarget();
    }

    /// <summary>
    /// Where saves put the avatar while it is away from the map (in the betting corner, which a new start does not
    /// rebuild), or null to save where it stands.
    /// </summary>
    public Vector3? awayPosition;

    public void SaveRecord() => Conf_man.Instance.Record.SetDataPlayer(awayPosition is { } away
        ? new Data_player(new Conf_block.Vector3(away))
        : new Data_player(transform));

    public void CanSlope(bool can)
    {
        var controller = characterController;
        if (controller == null) return;
        controller.slopeLimit = can ? 45f : 0f;
        controller.stepOffset = can ? 0.2f : 0f;
    }
}
