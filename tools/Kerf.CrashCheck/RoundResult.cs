namespace Kerf.CrashCheck;

/// <summary>One kill and the start after it: how the game was stopped, what it had reported, what it found again.</summary>
internal sealed record RoundResult(
    int Lane,
    int Round,
    bool KilledAfterLine,
    double KilledAfterSeconds,
    int LastReportedWin,
    int StartedAt,
    int StoredLevel,
    List<string> Problems
)
{
    public string Describe()
    {
        var how = KilledAfterLine ? "right after a game_ended line" : $"at {KilledAfterSeconds:F2} s";
        var outcome = Problems.Count == 0 ? "ok" : "FAILED: " + string.Join("; ", Problems);
        return $"lane {Lane} round {Round, 2}: killed {how}, last reported win {LastReportedWin}, started again at level {StartedAt} (stored {StoredLevel}): {outcome}";
    }
}
