namespace Kerf.Runtime.UI;

/// <summary>
/// A widget the keyboard and gamepad can reach: the focus moves over it with the arrows and Tab, and Enter or the
/// pad's A presses it as a tap would.
/// </summary>
public interface INavigationTarget
{
    /// <summary>Takes a press now (interactable and past any guard); a target that cannot is skipped.</summary>
    bool CanNavigate { get; }

    /// <summary>What a tap on the widget does.</summary>
    void PressFromKeys();
}
