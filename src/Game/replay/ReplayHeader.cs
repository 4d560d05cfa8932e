using Engine;

/// <summary>
/// The first line of a replay file, as JSON: what the play needs to run again the same way
/// (game version, level file and its hash, the level number, the seed, the first frame length,
/// how the level was entered, language, screen, hints already seen, sound, the clocks at the
/// first frame) and how it ended (frames, result, time, final state hash).
/// </summary>
public sealed class ReplayHeader
{
    public const string FormatName = "hand-of-elements-replay";
    public const int CurrentFormat = 2;

    /// <summary>The oldest format this game still plays: format 1 wrote each frame length as a float and a state byte after every frame.</summary>
    public const int OldestFormat = 1;

    /// <summary>How often a window's recording holds a byte of the state hash (<see cref="stateEvery"/>); a headless one holds it after every frame.</summary>
    public const int WindowStateEvery = 8;

    /// <summary>The most frames between two state bytes a file may ask for.</summary>
    public const int MaxStateEvery = 64;

    /// <summary>Whether frame <paramref name="frame"/> (from 0) is followed by a byte of the state hash.</summary>
    public bool HasStateByte(int frame) => frame % stateEvery == 0;

    public string format { get; set; } = FormatName;
    public int formatVersion { get; set; } = CurrentFormat;
    public string gameVersion { get; set; } = GameVersion.Current;

    /// <summary>
    /// A byte of the state hash follows frames 0, n, 2n, ...: every frame in a headless recording
    /// (regression replays name the very frame where a play first goes another way), every eighth
    /// in the window's, where the frame lengths already cost their bytes. Format 1 files have it after every frame.
    /// </summary>
    public int stateEvery { get; set; } = 1;
    public string levelFile { get; set; } = "";

    /// <summary>The first 16 hex digits of the level file's SHA-256.</summary>
    public string levelHash { get; set; } = "";
    public int level { get; set; }
    public int seed { get; set; }

    /// <summary>The first frame's length in seconds; a frame of another length is in the frame data.</summary>
    public float step { get; set; }

    /// <summary>"direct" (the level was the first scene of the run) or "transition" (through a scene change).</summary>
    public string entry { get; set; } = Entries.Direct;
    public string language { get; set; } = "";
    public int screenWidth { get; set; }
    public int screenHeight { get; set; }
    public List<string> hintsSeen { get; set; } = new();
    public bool sound { get; set; } = true;

    /// <summary>The window's hit-stop, slow motion, shake and end moments played (see <see cref="WindowFeel"/>); false in a headless recording.</summary>
    public bool windowFeel { get; set; }
    public double clockTime { get; set; }
    public double clockUnscaledTime { get; set; }
    public double clockFixedTime { get; set; }
    public float clockFixedCarry { get; set; }
    public int clockFrameCount { get; set; }
    public float clockTimeScale { get; set; } = 1f;
    public float clockDeltaTime { get; set; }
    public float clockUnscaledDeltaTime { get; set; }

    public int frames { get; set; }

    /// <summary>"won", "lost" or "unfinished".</summary>
    public string result { get; set; } = Results.Unfinished;

    /// <summary>Seconds of game time from the first frame to the end.</summary>
    public float seconds { get; set; }
    public string stateHash { get; set; } = "";

    public static class Entries
    {
        public const string Direct = "direct";
        public const string Transition = "transition";
    }

    public static class Results
    {
        public const string Won = "won";
        public const string Lost = "lost";
        public const string Unfinished = "unfinished";
    }

    [System.Text.Json.Serialization.JsonIgnore]
    public ClockState clock
    {
        get => new(clockTime, clockUnscaledTime, clockFixedTime, clockFixedCarry, clockFrameCount, clockTimeScale, clockDeltaTime, clockUnscaledDeltaTime);
        set
        {
            clockTime = value.time;
            clockUnscaledTime = value.unscaledTime;
            clockFixedTime = value.fixedTime;
            clockFixedCarry = value.fixedCarry;
            clockFrameCount = value.frameCount;
            clockTimeScale = value.timeScale;
            clockDeltaTime = value.deltaTime;
            clockUnscaledDeltaTime = value.unscaledDeltaTime;
        }
    }
}
