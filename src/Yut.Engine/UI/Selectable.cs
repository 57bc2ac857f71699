namespace Yut.Engine;

/// <summary>A widget that takes clicks: tints its graphics when hovered, pressed or not interactable.</summary>
public abstract class Selectable : Component
{
    public bool interactable = true;
    public Color normalTint = Color.White;
    public Color hoverTint = new(1.12f, 1.12f, 1.08f, 1f);
    public Color pressedTint = new(0.78f, 0.78f, 0.78f, 1f);
    public Color disabledTint = new(0.72f, 0.72f, 0.72f, 0.6f);

    /// <summary>Keys that click it while a click at its centre would reach it (the topmost such widget wins).</summary>
    public Key[] shortcutKeys = Array.Empty<Key>();

    /// <summary>Whether Tab and the arrow keys may move the keyboard focus onto it.</summary>
    public bool navigable = true;

    /// <summary>Tab visits lower orders first; within one order, top to bottom and left to right.</summary>
    public int navigationOrder;

    internal bool Pressed;
    internal bool Hovered;

    /// <summary>Whether clicks reach it now: interactable itself and under no non-interactable group.</summary>
    public bool IsInteractable()
    {
        if (!interactable || !isActiveAndEnabled) return false;
        for (var o = gameObject; o != null; o = o.Parent)
            if (o.GetComponent<CanvasGroup>() is { interactable: false }) return false;
        return true;
    }

    public Color CurrentTint => !IsInteractable() ? disabledTint : Pressed ? pressedTint : Hovered ? hoverTint : normalTint;

    /// <summary>Whether the pointer is over it and a click would reach it.</summary>
    public bool IsHovered => Hovered;

    internal abstract void Click();
}

/// <summary>A button: on click, every listener runs in the order added.</summary>
public sealed class Button : Selectable
{
    public event Action? onClick;

    /// <summary>Sound played by the game's click hook, if any.</summary>
    public static Action<Button>? AnyClick;

    internal override void Click()
    {
        AnyClick?.Invoke(this);
        onClick?.Invoke();
    }

    public void RemoveAllListeners() => onClick = null;
}

/// <summary>Makes the toggles of a group exclusive.</summary>
public sealed class ToggleGroup : Component
{
    internal readonly List<Toggle> Toggles = new();
    public bool allowSwitchOff;

    internal void TurnOffOthers(Toggle on, bool notify)
    {
        foreach (var t in Toggles.ToArray())
            if (t != on && t.isOn) t.SetIsOn(false, notify);
    }
}

/// <summary>A switch with a check graphic shown while on.</summary>
public sealed class Toggle : Selectable
{
    private bool _isOn;
    private ToggleGroup? _group;

    public Graphic? graphic;
    public event Action<bool>? onValueChanged;

    public ToggleGroup? group
    {
        get => _group;
        set
        {
            _group?.Toggles.Remove(this);
            _group = value;
            _group?.Toggles.Add(this);
        }
    }

    public bool isOn
    {
        get => _isOn;
        set => SetIsOn(value, true);
    }

    /// <summary>Sets the state; without notify no listener hears of it.</summary>
    public void SetIsOn(bool value, bool notify)
    {
        if (_isOn == value) { UpdateGraphic(); return; }
        _isOn = value;
        UpdateGraphic();
        if (value) _group?.TurnOffOthers(this, notify);
        if (notify) onValueChanged?.Invoke(value);
    }

    public void SetIsOnWithoutNotify(bool value) => SetIsOn(value, false);

    private void UpdateGraphic()
    {
        if (graphic != null) graphic.enabled = _isOn;
    }

    protected internal override void Awake() => UpdateGraphic();

    // A destroyed toggle must not stay in its group, where switching would still reach it.
    protected internal override void OnDestroy() => group = null;

    internal override void Click()
    {
        if (_isOn && _group != null && !_group.allowSwitchOff) return;
        isOn = !_isOn;
    }
}
