namespace Engine.Input;

/// <summary>Where a button is: a key of the keyboard or a button of a game pad.</summary>
public enum ButtonDevice { Key, Pad }

/// <summary>
/// A key or pad button going down or up, named as the host names it ("Tab", "Enter", "LeftShift" for
/// keys; "A", "B", "DPadLeft", "LeftShoulder" for a pad). A held key repeats nothing: one down, one up.
/// </summary>
public readonly record struct ButtonInput(ButtonDevice Device, string Button, bool Down)
{
    /// <summary>Button names are one word of letters and digits, so that a tape line reads back as the same name.</summary>
    public static bool IsValidName(string name) =>
        name.Length is > 0 and <= 32 && name.All(char.IsAsciiLetterOrDigit);
}
