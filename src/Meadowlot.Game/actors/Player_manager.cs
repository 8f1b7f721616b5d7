using Meadowlot.Engine;

namespace Meadowlot.Game.Actors;

/// <summary>Creates the avatar at start-up.</summary>
public class Player_manager : Component
{
    private static Player_manager? instance;

    public static Player_manager Instance => instance ?? throw new InvalidOperationException("There is no Player_manager in the scene.");

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    /// <summary>Creates the avatar of a player row at the scene root, sets it up and plays its welcome.</summary>
    public void InitPlayer(int player_id)
    {
        var conf_player = Conf_man.Instance.GetPlayerById(player_id);
        // a missing camera state would leave the controls off after the first sequence: stop the start-up instead
        PlayerFollowCamera_manager.Instance.Init();
        PlayerFollowCamera_manager.Instance.CheckCameraStates();
        var player = Util_gameObject.InstantiateResources<Player>(conf_player.resource)
            ?? throw new InvalidOperationException($"The avatar \"{conf_player.resource}\" could not be created.");
        player.Setup(conf_player);
        player.SwitchCamera_wavingGesture();
    }
}
