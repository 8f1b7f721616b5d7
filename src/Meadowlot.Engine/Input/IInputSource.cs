namespace Meadowlot.Engine;

/// <summary>Feeds one frame of input (window devices, a script, a test) into the shared frame state.</summary>
public interface IInputSource
{
    /// <summary>Called once at the start of each frame, after the per-frame edges were cleared.</summary>
    void Poll(InputState state, int frame);
}
