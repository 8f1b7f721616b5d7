using Meadowlot.Engine;

namespace Meadowlot.Engine.Tests.Physics;

/// <summary>Runs one queued action inside a frame's Update or LateUpdate.</summary>
internal sealed class FrameHook : Component
{
    public Action? onUpdate, onLateUpdate;

    protected override void Update()
    {
        var a = onUpdate;
        onUpdate = null;
        a?.Invoke();
    }

    protected override void LateUpdate()
    {
        var a = onLateUpdate;
        onLateUpdate = null;
        a?.Invoke();
    }
}
