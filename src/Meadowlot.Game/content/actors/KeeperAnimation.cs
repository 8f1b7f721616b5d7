/*
 * Builds one animation controller the first time Controller is read and returns that same instance
 * afterwards. Build makes both clips and wires them: the trigger leads from any state into the
 * wave, and the wave's end leads back to idle. The clips find their bones by name and key whole
 * poses rather than offsets, so names and rest values must match the figure they play on.
 */
using System.Numerics;
using Meadowlot.Engine;

namespace Meadowlot.Game.Content.Actors;

/// <summary>
/// The stand keepers' animation graph: a calm breath with a small look about while they wait, and a wave of the right
/// arm over the head on the trigger "WavingGesture", after which they wait again.
/// </summary>
public static class KeeperAnimation
{
    public const string WaveTrigger = "WavingGesture";

    private const string Spine = "Bip002 Spine1", Head = "Bip002 Head", ArmR = "Bip002 R UpperArm";
    /// <summary>
    /// Both rest values match what ActorModels.Figure builds, the arm as it hangs without a tool;
    /// other values would shift the body when a clip plays.
    /// </summary>
    private static readonly Vector3 SpineRest = new(0, 0.6f, 0);
    private static readonly Vector3 ArmRRest = new(0, 0, 14f);

    private static AnimatorController? controller;

    public static AnimatorController Controller => controller ??= Build();

    private static AnimatorController Build()
    {
        var c = new AnimatorController("Keeper");
        c.AddTrigger(WaveTrigger);
        var idle = c.AddState("Idle", Idle());
        var wave = c.AddState("Wave", Wave());
        c.defaultState = idle;
        c.AddAnyStateTransition(wave, 0.1f).WhenTriggered(WaveTrigger).AllowSelf();
        wave.AddTransition(idle, 0.2f).AtExitTime(1f);
        return c;
    }

    private static AnimationClip Idle()
    {
        var clip = new AnimationClip("Idle", 3.2f, loop: true) { interpolation = AnimationInterpolation.Smooth };
        clip.Move(Spine, (0f, SpineRest), (1.6f, SpineRest + new Vector3(0, 0.03f, 0)), (3.2f, SpineRest));
        clip.Rotate(Head, (0f, Vector3.Zero), (1.0f, new Vector3(0, 12f, 0)), (2.0f, new Vector3(0, -8f, 0)), (3.2f, Vector3.Zero));
        return clip;
    }

    private static AnimationClip Wave()
    {
        var clip = new AnimationClip("Wave", 1.6f, loop: false) { interpolation = AnimationInterpolation.Smooth };
        var up = new Vector3(0, 0, 150f);
        var side = new Vector3(0, 0, 120f);
        // Raised at 0.25, 0.75 and 1.25 s with dips to 120° between; the last key returns to rest
        // because Idle has no arm keys to lower it.
        clip.Rotate(ArmR, (0f, ArmRRest), (0.25f, up), (0.5f, side), (0.75f, up), (1.0f, side), (1.25f, up), (1.6f, ArmRRest));
        clip.Rotate(Head, (0f, Vector3.Zero), (0.3f, new Vector3(0, 0, -8f)), (1.3f, new Vector3(0, 0, -8f)), (1.6f, Vector3.Zero));
        return clip;
    }
}
