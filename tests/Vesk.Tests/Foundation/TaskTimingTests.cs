/*
 * Checks the timing helpers: TaskRepeater polls and runs a task by itself, TaskInterval runs one
 * only when asked and due, and Benchmark logs the time between start and stop under a name. The
 * first two follow the game time that Step advances, so the tests choose frame counts and lengths
 * to land before, on or after a due time.
 */
using Engine;

namespace Vesk.Tests.Foundation;

public class TaskTimingTests
{
    private readonly TestApp _t = new();
    private readonly Behaviour _owner;

    private sealed class Host : Behaviour { }

    public TaskTimingTests() => _owner = new SceneObject("host").AddComponent<Host>();

    private const float Dt = 0.01f;

    [Fact]
    public void RepeaterRunsOnMultiplesOfThePollingPeriod()
    {
        var runs = new List<float>();
        var repeater = new TaskRepeater(_owner, 0.5f, () => runs.Add(_t.app.time.time));
        repeater.activate();
        // A second activation must not add another polling loop, or there would be extra runs.
        repeater.activate();
        _t.Step(200, Dt);

        // Construction at 0, so the check at once is too early; then three polls of 0.2 s per run
        // (each poll ends on the first frame at or after its time).
        Assert.Equal(3, runs.Count);
        // The first run's own time is put in front because it is the gap from time 0.
        var gaps = runs.Zip(runs.Skip(1), (a, b) => b - a).Prepend(runs[0]);
        // Each of the three polls can end up to one frame late, so a gap lies between 0.6 and 0.63
        // s. The extra 1e-4 absorbs float rounding.
        Assert.All(gaps, g => Assert.InRange(g, 0.6f - 1e-4f, 0.6f + 3 * Dt + 1e-4f));
    }

    [Fact]
    public void RepeaterWhoseIntervalHasPassedRunsAtOnceAndStopsOnDeactivate()
    {
        var runs = 0;
        var repeater = new TaskRepeater(_owner, 0.3f, () => runs++);
        repeater.deactivate();
        // Passes 0.5 s, more than the interval of 0.3 s, so the activation below runs the task at
        // once.
        _t.Step(50, Dt);
        repeater.activate();
        Assert.Equal(1, runs);

        repeater.deactivate();
        _t.Step(100, Dt);
        Assert.Equal(1, runs);
        Assert.False(repeater.isActive);
    }

    [Fact]
    public void RepeaterFollowsGameTime()
    {
        var runs = 0;
        var repeater = new TaskRepeater(_owner, 0.5f, () => runs++);
        // With a time scale of 0 game time stands still, so the interval never passes however many
        // frames run.
        _t.app.time.timeScale = 0;
        repeater.activate();
        _t.Step(200, Dt);
        Assert.Equal(0, runs);
    }

    /// <summary>
    /// The last run is taken to be at -1 s. An interval of 1 is therefore due at time 0, while an
    /// interval of 2 is not due after 4 frames (0.5 + 1 = 1.5) but is after 8 (1 + 1 = 2).
    /// </summary>
    [Theory]
    [InlineData(1f, 0, true)]
    [InlineData(2f, 4, false)]
    [InlineData(2f, 8, true)]
    public void IntervalFirstRequestCountsFromMinusOne(float interval, int frames, bool runs)
    {
        var ran = false;
        var gate = new TaskInterval(_owner, interval, () => ran = true);
        // Frames of 0.125 s are exact in binary, so the cases that land on the limit do not suffer
        // from rounding.
        _t.Step(frames, 0.125f);
        Assert.Equal(runs, gate.requestTaskExecution());
        Assert.Equal(runs, ran);
    }

    [Fact]
    public void IntervalRunsAtMostOncePerInterval()
    {
        var runs = 0;
        var gate = new TaskInterval(_owner, 0.25f, () => runs++);
        for (var i = 0; i < 100; i++)
        {
            gate.requestTaskExecution();
            _t.Step(1, Dt);
        }
        // Requests span 0 to 0.99 s. The first one runs at once, and three more intervals of 0.25
        // s fit in the rest.
        Assert.Equal(4, runs);
    }

    [Fact]
    public void BenchmarkLogsWholeSecondsAndKeepsTheFirstStart()
    {
        Benchmark.start("load");
        Benchmark.start("load");
        Assert.True(_t.log.Contains("[Benchmark::start] Performance watcher with name load already exist."));

        Benchmark.stop("load", out var ms);
        Assert.True(ms >= 0);
        Assert.Matches(@"^\[Benchmark::load\] Elapsed Time: \d+\.00s \d+ms tick: \d+$", _t.log.Messages.Last());

        _t.log.Clear();
        // The first stop removed the name, so a repeated stop acts like one for an unknown name:
        // it yields 0 and logs nothing.
        Benchmark.stop("load", out var again);
        Benchmark.stop("never", out var never);
        Assert.Equal(0, again);
        Assert.Equal(0, never);
        Assert.Empty(_t.log.Entries);
    }
}
