using Meadowlot.Engine;

namespace Meadowlot.Game.World;

/// <summary>A keeper or host standing in the world, who waves at the farmer on cue.</summary>
public class Build_NPC : Component
{
    private Animator? _animator;

    /// <summary>The first animation controller among the keeper's children.</summary>
    public Animator? animator => _animator ??= GetComponentInChildren<Animator>();

    public void WavingGesture() => animator?.SetTrigger("WavingGesture");
}
