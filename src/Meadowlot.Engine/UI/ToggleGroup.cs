namespace Meadowlot.Engine;

/// <summary>Keeps at most one of its toggles on; with <see cref="allowSwitchOff"/> false the one on cannot be clicked off.</summary>
public sealed class ToggleGroup : Component
{
    private readonly List<Toggle> toggles = new();

    public bool allowSwitchOff { get; set; }

    internal void Register(Toggle t)
    {
        if (!toggles.Contains(t)) toggles.Add(t);
    }

    internal void Unregister(Toggle t) => toggles.Remove(t);

    /// <summary>Turns every other toggle off (with notification) because <paramref name="on"/> just turned on.</summary>
    internal void NotifyToggleOn(Toggle on, bool sendCallback = true)
    {
        foreach (var t in toggles.ToArray())
        {
            if (t == on || !t.isOn) continue;
            if (sendCallback) t.isOn = false;
            else t.SetIsOnWithoutNotify(false);
        }
    }

    public bool AnyTogglesOn()
    {
        foreach (var t in toggles) if (t.isOn) return true;
        return false;
    }

    public IEnumerable<Toggle> ActiveToggles()
    {
        foreach (var t in toggles) if (t.isOn) yield return t;
    }

    public void SetAllTogglesOff(bool sendCallback = true)
    {
        var old = allowSwitchOff;
        allowSwitchOff = true;
        foreach (var t in toggles.ToArray())
        {
            if (sendCallback) t.isOn = false;
            else t.SetIsOnWithoutNotify(false);
        }
        allowSwitchOff = old;
    }
}
