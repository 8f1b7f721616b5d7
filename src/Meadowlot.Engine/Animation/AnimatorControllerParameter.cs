namespace Meadowlot.Engine;

/// <summary>A named parameter declared by an <see cref="AnimatorController"/>, with its starting value.</summary>
public sealed class AnimatorControllerParameter
{
    internal AnimatorControllerParameter(string name, AnimatorControllerParameterType type, double defaultValue, int index)
    {
        this.name = name;
        this.type = type;
        this.defaultValue = defaultValue;
        this.index = index;
        nameHash = Animator.StringToHash(name);
    }

    public string name { get; }
    public AnimatorControllerParameterType type { get; }
    public int nameHash { get; }

    /// <summary>Starting value: the float, the integer, or 1/0 for a bool.</summary>
    public double defaultValue { get; }

    internal readonly int index;
}
