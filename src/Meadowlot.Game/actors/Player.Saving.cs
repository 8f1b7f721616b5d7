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

    /// <summary>How many cells above the ground a saved position may lie (a jump, a slope); higher starts at the start.</summary>
    private const int MaxHeightCells = 3;

    public void LoadRecord()
    {
        var record = Conf_man.Instance.Record;
        var data = record.GetDataPlayer();
        var p = data.position;
        var start = Map.Instance.point_start;
        // unplaced, or where it would fall for ever or for hours: the start instead
        var lost = !float.IsFinite(p.x) || !float.IsFinite(p.y) || !float.IsFinite(p.z) ||
                   p.y <= -0.5f || p.y > start.Y + MaxHeightCells * Map.blockSize;
        if (lost && !(p.x == 9999 && p.y == 9999 && p.z == 9999))
            Log.Warning($"The avatar's saved position ({p.x}, {p.y}, {p.z}) is off the ground; it starts at the start.");
        if (lost)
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

    /// <summary>Seconds between two saves of the avatar's place while it moves.</summary>
    private const float PositionSaveInterval = 1f;

    private float lastPositionSave = float.NegativeInfinity;

    /// <summary>
    /// Writes the avatar's place with the record while it moves, at most once a second, so that a game ended without
    /// its quit path restarts near where the farmer stood.
    /// </summary>
    private void SavePositionNowAndThen()
    {
        var now = Time.unscaledTime;
        if (now - lastPositionSave < PositionSaveInterval) return;
        var record = Conf_man.Instance.Record;
        var saved = record.GetDataPlayer().position;
        var p = transform.position;
        // where the farmer stands on the map; settling onto the ground is no move
        if (MathF.Abs(saved.x - p.X) + MathF.Abs(saved.z - p.Z) < 0.05f) return;
        lastPositionSave = now;
        SaveRecord();
        Conf_man.Instance.SaveRecordList();
    }

    public void CanSlope(bool can)
    {
        var controller = characterController;
        if (controller == null) return;
        controller.slopeLimit = can ? 45f : 0f;
        controller.stepOffset = can ? 0.2f : 0f;
    }
}
