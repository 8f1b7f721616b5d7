namespace Meadowlot.Engine;

/// <summary>A call made when a clip's playhead passes <see cref="time"/> (seconds into the clip), once per loop.</summary>
public sealed class AnimationEvent
{
    internal AnimationEvent(float time, string functionName, int intParameter)
    {
        this.time = time;
        this.functionName = functionName;
        this.intParameter = intParameter;
        boxedArgument = intParameter;
    }

    public float time { get; }

    /// <summary>The method called on every component of the animator's object.</summary>
    public string functionName { get; }

    /// <summary>Passed to a method that takes one parameter; a method without parameters is called without it.</summary>
    public int intParameter { get; }

    internal readonly object boxedArgument;   // boxed once, not at every call
}
