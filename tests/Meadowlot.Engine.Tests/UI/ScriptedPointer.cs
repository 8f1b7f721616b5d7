/*
 * Queues input actions and runs exactly one per poll, in the order they were added, so a test
 * needs one frame step per queued action.
 */
using System.Numerics;
using Meadowlot.Engine;

namespace Meadowlot.Engine.Tests.UI;

/// <summary>Feeds mouse and keyboard actions into chosen frames of a host.</summary>
internal sealed class ScriptedPointer : IInputSource
{
    private readonly Queue<Action<InputState>> pending = new();

    public void Next(Action<InputState> action) => pending.Enqueue(action);

    public void Poll(InputState state, int frame)
    {
        // With an empty queue the state is left untouched: nothing here releases a button that an
        // earlier action pressed.
        if (pending.Count > 0) pending.Dequeue()(state);
    }

    public static Action<InputState> Down(Vector2 p) => s => { s.SetMousePosition(p); s.SetMouseButton(0, true); };
    public static Action<InputState> Up(Vector2 p) => s => { s.SetMousePosition(p); s.SetMouseButton(0, false); };
    public static Action<InputState> Move(Vector2 p) => s => s.SetMousePosition(p);
}
