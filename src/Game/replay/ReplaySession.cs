using Engine;

/// <summary>
/// The run's replays: whether play-throughs are recorded and where the first one goes
/// (<c>--record</c>), the replay waiting to be played at the next load of the start-up scene
/// (<c>--replay</c> or the success screen's REPLAY), the one playing now, and the last win's.
/// </summary>
public sealed class ReplaySession
{
    /// <summary>Recording of every play-through (the shipped game's); off in a bare scene.</summary>
    public bool recording { get; set; }

    /// <summary>The file the next recorded play-through is written to, once (<c>--record FILE</c>).</summary>
    public string? recordPath { get; set; }

    /// <summary>The run ends once the <see cref="recordPath"/> replay is written (a headless recording).</summary>
    public bool quitWhenRecorded { get; set; }

    /// <summary>The seed the first recorded play-through starts from; each next one adds one.</summary>
    public int seedBase { get; set; } = Environment.TickCount & int.MaxValue;

    private int _recorded;

    /// <summary>The replay to play when the start-up scene loads next.</summary>
    public Replay? pending { get; set; }

    /// <summary>True once the lobby before a replay that was entered through a scene change has started it.</summary>
    public bool lobbyPassed { get; set; }

    /// <summary>The replay being played, while it plays and after, until the next play-through.</summary>
    public ReplayPlayer? playing { get; set; }

    /// <summary>The last won play-through's replay, for the success screen's REPLAY.</summary>
    public Replay? lastWin { get; set; }

    /// <summary>Called once a replay has played to its end, with what it found.</summary>
    public Action<ReplayOutcome>? finished { get; set; }

    /// <summary>Hints counted as already seen while a replay plays (those of its recording).</summary>
    public HashSet<TutorialType>? hintsSeen { get; set; }

    public bool isReplaying => playing is { isPlaying: true };

    public static ReplaySession Of(App app) => app.GetSystem(_ => new ReplaySession());

    public int nextSeed() => unchecked(seedBase + _recorded++) & int.MaxValue;
}

/// <summary>How a replay's play compared with its recording.</summary>
public sealed record ReplayOutcome(ReplayHeader recorded, string result, float seconds, string stateHash, int? firstDifferentFrame)
{
    public bool matches => firstDifferentFrame is null && result == recorded.result && stateHash == recorded.stateHash;

    /// <summary>One line: what the replay reached, and whether it is what was recorded.</summary>
    public string Line()
    {
        var reached = $"[Replay] {recorded.levelFile}: {result} in {seconds.ToString("0.00", System.Globalization.CultureInfo.InvariantCulture)} s, state {stateHash}";
        if (matches) return reached + ", as recorded";
        var at = firstDifferentFrame is not { } f ? "the final state differs"
            : recorded.stateEvery == 1 ? $"the state first differs at frame {f}"
            : $"the state first differs by frame {f} (compared every {recorded.stateEvery} frames)";
        return reached + $"; DIFFERS from the recording ({recorded.result} in {recorded.seconds.ToString("0.00", System.Globalization.CultureInfo.InvariantCulture)} s, state {recorded.stateHash}): {at}";
    }
}
