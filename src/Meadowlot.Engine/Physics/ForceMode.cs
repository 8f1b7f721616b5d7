namespace Meadowlot.Engine;

/// <summary>
/// How a force changes a body's velocity: <see cref="Force"/> acts for one fixed physics step and divides by the
/// mass, <see cref="Acceleration"/> acts for one step ignoring the mass, <see cref="Impulse"/> divides by the mass,
/// <see cref="VelocityChange"/> is added as it is.
/// </summary>
public enum ForceMode { Force, Acceleration, Impulse, VelocityChange }
