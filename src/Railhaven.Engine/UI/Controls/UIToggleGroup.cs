/*
 * Tracks the toggles registered by UIToggle while they are enabled; when one goes on, its Set
 * calls TurnOthersOff here, after its own state has changed.
 */
namespace Railhaven.Engine;

/// <summary>Keeps at most one of its toggles on (exactly one unless <see cref="AllowSwitchOff"/>, once one is on).</summary>
public sealed class UIToggleGroup : Component
{
    [NotCloned] private readonly List<UIToggle> toggles = new();

    public bool AllowSwitchOff;

    public IReadOnlyList<UIToggle> Toggles => toggles;

    public UIToggle? ActiveToggle
    {
        get
        {
            foreach (var t in toggles) if (t.IsOn) return t;
            return null;
        }
    }

    internal void Register(UIToggle toggle)
    {
        if (toggles.Contains(toggle)) return;
        toggles.Add(toggle);
        // A toggle that joins while on wins over the one already on, whose listeners are told.
        if (toggle.IsOn) TurnOthersOff(toggle, notify: true);
    }

    internal void Unregister(UIToggle toggle) => toggles.Remove(toggle);

    internal void TurnOthersOff(UIToggle keep, bool notify)
    {
        // Indexed because listeners raised here may register or unregister toggles, which would
        // make a foreach throw.
        for (int i = 0; i < toggles.Count; i++)
        {
            var t = toggles[i];
            if (t == keep || !t.IsOn) continue;
            if (notify) t.IsOn = false;
            else t.SetIsOnWithoutNotify(false);
        }
    }
}
