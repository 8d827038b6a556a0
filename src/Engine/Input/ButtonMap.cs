namespace Engine.Input;

/// <summary>What a key or pad button asks of the focus ring.</summary>
public enum FocusAction { Next, Previous, Up, Down, Left, Right, Press, Back }

/// <summary>
/// Which keys and pad buttons do which focus action. Shift held with a key of <see cref="FocusAction.Next"/>
/// asks for <see cref="FocusAction.Previous"/>. The defaults: Tab and Shift+Tab, the arrow keys, Enter and
/// Space, Escape; on a pad the d-pad (and the left stick's directions), A, B and the shoulder buttons.
/// </summary>
public sealed class ButtonMap
{
    readonly Dictionary<(ButtonDevice, string), FocusAction> _actions;

    ButtonMap(Dictionary<(ButtonDevice, string), FocusAction> actions) => _actions = actions;

    public static readonly IReadOnlyList<string> ShiftKeys = ["LeftShift", "RightShift"];

    public static ButtonMap Defaults { get; } = new(new()
    {
        [(ButtonDevice.Key, "Tab")] = FocusAction.Next,
        [(ButtonDevice.Key, "Up")] = FocusAction.Up,
        [(ButtonDevice.Key, "Down")] = FocusAction.Down,
        [(ButtonDevice.Key, "Left")] = FocusAction.Left,
        [(ButtonDevice.Key, "Right")] = FocusAction.Right,
        [(ButtonDevice.Key, "Enter")] = FocusAction.Press,
        [(ButtonDevice.Key, "Space")] = FocusAction.Press,
        [(ButtonDevice.Key, "Escape")] = FocusAction.Back,
        [(ButtonDevice.Pad, "RightShoulder")] = FocusAction.Next,
        [(ButtonDevice.Pad, "LeftShoulder")] = FocusAction.Previous,
        [(ButtonDevice.Pad, "DPadUp")] = FocusAction.Up,
        [(ButtonDevice.Pad, "DPadDown")] = FocusAction.Down,
        [(ButtonDevice.Pad, "DPadLeft")] = FocusAction.Left,
        [(ButtonDevice.Pad, "DPadRight")] = FocusAction.Right,
        [(ButtonDevice.Pad, "LeftThumbstickUp")] = FocusAction.Up,
        [(ButtonDevice.Pad, "LeftThumbstickDown")] = FocusAction.Down,
        [(ButtonDevice.Pad, "LeftThumbstickLeft")] = FocusAction.Left,
        [(ButtonDevice.Pad, "LeftThumbstickRight")] = FocusAction.Right,
        [(ButtonDevice.Pad, "A")] = FocusAction.Press,
        [(ButtonDevice.Pad, "B")] = FocusAction.Back,
    });

    public FocusAction? ActionOf(ButtonDevice device, string button) =>
        _actions.TryGetValue((device, button), out var a) ? a : null;

    /// <summary>The buttons of a device that do an action, in name order.</summary>
    public IReadOnlyList<string> ButtonsOf(FocusAction action, ButtonDevice device) =>
        _actions.Where(kv => kv.Value == action && kv.Key.Item1 == device).Select(kv => kv.Key.Item2).Order(StringComparer.Ordinal).ToList();

    /// <summary>This map with the actions a list names (next, previous, up, down, left, right, press, back) done by its buttons of a device.</summary>
    public ButtonMap With(IReadOnlyDictionary<string, IReadOnlyList<string>>? lists, ButtonDevice device)
    {
        var map = this;
        if (lists is null) return map;
        foreach (var (action, buttons) in lists)
            if (Enum.TryParse<FocusAction>(action, ignoreCase: true, out var a) && Enum.IsDefined(a)) map = map.With(a, device, buttons);
        return map;
    }

    /// <summary>
    /// This map with an action done by the given buttons of a device instead of its own; a button taken
    /// from another action leaves that one.
    /// </summary>
    public ButtonMap With(FocusAction action, ButtonDevice device, IEnumerable<string> buttons)
    {
        var copy = new Dictionary<(ButtonDevice, string), FocusAction>(_actions);
        foreach (var key in copy.Where(kv => kv.Value == action && kv.Key.Item1 == device).Select(kv => kv.Key).ToList()) copy.Remove(key);
        foreach (var b in buttons)
        {
            if (!ButtonInput.IsValidName(b)) throw new ArgumentException($"'{b}' is not a button name (letters and digits).", nameof(buttons));
            copy[(device, b)] = action;
        }
        return new ButtonMap(copy);
    }
}
