/*
 * Holds two independent benchmark sets. The first sends one event to 100 handlers, through a plain
 * multicast delegate as the baseline and through a Dispatcher in two propagation modes. The second
 * times a save record going through the database and its files, and separately through the JSON
 * and envelope steps alone, so the cost of the files can be told from the cost of encoding.
 */
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Jobs;
using Engine;
using Vesk;

namespace Bench;

/// <summary>One event sent globally to 100 listener objects, against a plain multicast delegate of the same handlers.</summary>
[SimpleJob(launchCount: 1, warmupCount: 3, iterationCount: 8)]
[MemoryDiagnoser]
public class VeskDispatchBenchmarks
{
    private const int Listeners = 100;
    private App _app = null!;
    private Dispatcher _hub = null!;
    private Vesk.EventHandler<int> _multicast = null!;
    private Event<int> _event = null!;
    private SceneObject _sender = null!;

    private sealed class Counter
    {
        public int value;
        public void On(object sender, Event<int> e) => value += e.data;
    }

    [GlobalSetup]
    public void Setup()
    {
        _app = new App(new AppOptions { inMemoryStorage = true, log = new Log() });
        _hub = new SceneObject(_app, "hub").AddComponent<Dispatcher>();
        _sender = new SceneObject(_app, "sender");
        // One event instance serves all three benchmarks, so creating it is not measured. Its data
        // is 1, so a handler adds 1 per delivery.
        _event = new Event<int>(Events.ON_GAMESTATE_CHANGE, 1);
        for (var i = 0; i < Listeners; i++)
        {
            var counter = new Counter();
            _hub.add<int>(Events.ON_GAMESTATE_CHANGE, new SceneObject(_app, "listener" + i), counter.On);
            // The same counter method goes to the hub and to the delegate, which keeps the handler
            // work equal on both sides.
            _multicast += counter.On;
        }
    }

    [Benchmark(Baseline = true)]
    public void MulticastDelegate() => _multicast(_sender, _event);

    [Benchmark]
    public void DispatcherGlobal() => _hub.dispatch(_sender, _event, localPropagation: false);

    /// <summary>
    /// Differs from the global case only in the propagation flag; Setup registers listeners for the
    /// other objects, not for the sender.
    /// </summary>
    [Benchmark]
    public void DispatcherAddressed() => _hub.dispatch(_sender, _event, localPropagation: true);
}

/// <summary>Writing and reading the player's save record through the database, files included.</summary>
[SimpleJob(launchCount: 1, warmupCount: 3, iterationCount: 8)]
[MemoryDiagnoser]
public class VeskSaveBenchmarks
{
    private string _folder = "";
    private Database _db = null!;
    private DataSO _record = null!;

    [GlobalSetup]
    public void Setup()
    {
        // The process id keeps benchmark processes running at the same time out of each other's
        // folder, which Cleanup deletes whole.
        _folder = Path.Combine(Path.GetTempPath(), "vesk-bench-" + Environment.ProcessId);
        var app = new App(new AppOptions { dataFolder = _folder, log = new Log() });
        _record = new DataSO { version = Database.CURRENT_DATA_VERSION, level = 12 };
        using (app.BeginBuild())
        {
            _db = new SceneObject(app, "Database").AddComponent<Database>();
            _db.saveData = [_record];
        }
        // Saves once up front so that LoadGame has a save to read even when it runs without
        // SaveGame.
        _db.saveGame();
    }

    [GlobalCleanup]
    public void Cleanup() => Directory.Delete(_folder, recursive: true);

    [Benchmark]
    public void SaveGame() => _db.saveGame();

    [Benchmark]
    public void LoadGame() => _db.loadGame();

    /// <summary>The record to envelope bytes, without the file.</summary>
    [Benchmark]
    public byte[] EncodeRecord() => SaveEnvelope.Write(JsonFields.ToJson(_record));

    /// <summary>Envelope bytes back into the record, without the file.</summary>
    [Benchmark]
    public void DecodeRecord() => JsonFields.FromJsonOverwrite(SaveEnvelope.Read(_encoded), _record);

    /// <summary>
    /// Encoded on first use and then kept, so only the first DecodeRecord call pays for the
    /// encoding.
    /// </summary>
    private byte[] _encoded => field ??= SaveEnvelope.Write(JsonFields.ToJson(_record));
}
