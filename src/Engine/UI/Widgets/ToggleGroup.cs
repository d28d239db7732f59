namespace Engine.UI.Widgets;

/// <summary>Keeps at most one of its toggles on: turning one on turns the others off.</summary>
public sealed class ToggleGroup : UIBehaviour
{
    private readonly List<Toggle> toggles = [];

    /// <summary>Whether the toggle that is on may be turned off, leaving none on.</summary>
    public bool AllowSwitchOff { get; set; }

    /// <summary>The toggles that are on.</summary>
    public IEnumerable<Toggle> ActiveToggles() => toggles.Where(t => t.IsOn);

    /// <summary>True when some toggle of the group is on.</summary>
    public bool AnyTogglesOn() => toggles.Exists(t => t.IsOn);

    /// <summary>Turns every toggle off (when switching off is allowed).</summary>
    public void SetAllTogglesOff()
    {
        var allow = AllowSwitchOff;
        AllowSwitchOff = true;
        foreach (var t in toggles.ToArray())
            t.IsOn = false;
        AllowSwitchOff = allow;
    }

    internal void Register(Toggle toggle)
    {
        if (!toggles.Contains(toggle))
            toggles.Add(toggle);
    }

    internal void Unregister(Toggle toggle) => toggles.Remove(toggle);

    internal bool IsOnlyOn(Toggle toggle) => toggle.IsOn && toggles.Count(t => t.IsOn) == 1;

    internal void NotifyToggleOn(Toggle toggle)
    {
        var allow = AllowSwitchOff;
        AllowSwitchOff = true;
        foreach (var other in toggles.ToArray())
        {
            if (other != toggle)
                other.IsOn = false;
        }

        AllowSwitchOff = allow;
    }
}
