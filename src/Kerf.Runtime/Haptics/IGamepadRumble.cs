namespace Kerf.Runtime.Haptics;

/// <summary>A game controller's rumble, offered by a backend that can drive one.</summary>
public interface IGamepadRumble
{
    /// <summary>Whether a controller that can rumble is connected now.</summary>
    bool IsAvailable { get; }

    /// <summary>Rumbles at <paramref name="strength"/> (0 to 1) for <paramref name="seconds"/>.</summary>
    void Rumble(float strength, float seconds);
}
