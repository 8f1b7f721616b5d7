namespace Meadowlot.Engine;

/// <summary>What one frame of <see cref="HeadlessHost.Run"/> cost: its number (1 = the run's first), its time and the bytes it allocated on the frame thread.</summary>
public readonly record struct HeadlessFrameTiming(int Frame, TimeSpan RunFrame, long AllocatedBytes);
