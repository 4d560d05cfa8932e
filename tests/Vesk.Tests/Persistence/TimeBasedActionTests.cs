/*
 * Checks when TimeBasedActionManager runs its jobs as screens change. A test adds jobs through Add
 * or Interval, then calls Screen, which sets the player's level and start time and dispatches the
 * scene event that the manager reacts to. Jobs that run write their key to _ran, so the assertions
 * compare names and order. What a job remembers between events is read back from the app's prefs
 * under the key that GetKey builds.
 */
using Engine;
using Vesk.Utility;
using static Vesk.TimeBasedActionManager;

namespace Vesk.Tests.Persistence;

public class TimeBasedActionTests
{
    /// <summary>
    /// Field initializers run before the constructor body, so the app exists by the time the hub
    /// and the manager are built.
    /// </summary>
    private readonly TestApp _t = new();
    private readonly Dispatcher _hub;
    private readonly TimeBasedActionManager _manager;
    private readonly List<string> _ran = new();

    public TimeBasedActionTests()
    {
        _hub = new SceneObject("hub").AddComponent<Dispatcher>();
        _manager = new SceneObject("jobs").AddComponent<TimeBasedActionManager>();
    }

    /// <summary>
    /// The listener records the key before it decides whether to call next. With continues set to
    /// false the continuation is withheld, which holds up the jobs queued behind this one. Jobs are
    /// considered in the order they are added here.
    /// </summary>
    private Job Add(string key, Condition.Type type, Condition.OneTimeConditions oneTime = default, Condition.FrequencyConditions frequency = default,
        JobScene scene = JobScene.ENDGAME, bool continues = true, Action<Job>? tune = null)
    {
        var job = new Job { jobKey = key, jobScene = scene, condition = new Condition { conditionType = type, oneTimeCondition = oneTime, frequencyCondition = frequency } };
        tune?.Invoke(job);
        job.onJobComplete.AddListener(next =>
        {
            _ran.Add(key);
            if (continues) next();
        });
        _manager.jobs.Add(job);
        return job;
    }

    /// <summary>
    /// As the tests below show, a maxLevel of 0 sets no upper limit and a groupId of 0 does not
    /// keep jobs apart.
    /// </summary>
    private Job Interval(string key, int minLevel, int interval, int maxLevel = 0, int group = 0) =>
        Add(key, Condition.Type.FREQUENCY, frequency: Condition.FrequencyConditions.LEVEL_BASED, tune: j =>
        {
            j.minLevel = minLevel;
            j.levelInterval = interval;
            j.maxLevel = maxLevel;
            j.groupId = group;
        });

    private void Screen(JobScene scene, int level = 0, long? startedAt = null)
    {
        // The data has to be in place before the dispatch, because the jobs are judged against it
        // during the event. Without startedAt the elapsed play time is about zero.
        _manager.dataSo = new TimebasedData(level, startedAt ?? Utils.timestamp());
        _hub.dispatch(_manager.sceneObject, new Event<JobScene>(VeskConstants.Events.ON_JOB_SCENE_CHANGE, scene), localPropagation: false);
    }

    [Fact]
    public void KeyNamesTheJobAndItsCondition()
    {
        // The key is built from the current condition when GetKey is called: the type, then the
        // one-time or frequency value that belongs to it. For NONE nothing follows the type,
        // although the frequency is still set.
        var job = Interval("rate", 0, 1);
        Assert.Equal("TimeBasedAction_rateFREQUENCYLEVEL_BASED", job.GetKey());
        job.condition.conditionType = Condition.Type.ONE_TIME;
        job.condition.oneTimeCondition = Condition.OneTimeConditions.PLAY_TIME;
        Assert.Equal("TimeBasedAction_rateONE_TIMEPLAY_TIME", job.GetKey());
        job.condition.conditionType = Condition.Type.NONE;
        Assert.Equal("TimeBasedAction_rateNONE", job.GetKey());
    }

    [Fact]
    public void IntervalJobFiresOncePerMatchingLevelOnItsScreen()
    {
        Interval("rate", minLevel: 3, interval: 2);
        var fired = new List<int>();
        for (var level = 0; level <= 8; level++)
        {
            _ran.Clear();
            Screen(JobScene.ENDGAME, level);
            // The repeat at the same level must not fire, because the level of the last run is
            // stored. The MENU event does not match the job's ENDGAME scene. Together they explain
            // the limit of one run per level.
            Screen(JobScene.ENDGAME, level);
            Screen(JobScene.MENU, level);
            if (_ran.Count > 0) fired.Add(level);
            Assert.True(_ran.Count <= 1);
        }
        // Below the first level too: -2 is a multiple of 2.
        Assert.Equal([1, 3, 5, 7], fired);
        Assert.Equal(7, _t.app.prefs.GetInt("TimeBasedAction_rateFREQUENCYLEVEL_BASED"));
    }

    [Theory]
    [InlineData(0, new[] { 4 })]
    [InlineData(-1, new[] { 1, 2, 3, 4, 5 })]
    public void IntervalZeroFiresOnlyAtItsLevelAndMinusOneEveryLevelBelowTheMaximum(int interval, int[] expected)
    {
        // With interval 0 the job fires where the level equals minLevel, here 4. With -1 minLevel
        // plays no part, so levels 1 to 3 fire too. The maximum is exclusive: level 5 fires and
        // level 6 does not.
        Interval("offer", minLevel: 4, interval: interval, maxLevel: 6);
        var fired = new List<int>();
        for (var level = 1; level <= 7; level++)
        {
            _ran.Clear();
            Screen(JobScene.ENDGAME, level);
            if (_ran.Count > 0) fired.Add(level);
        }
        Assert.Equal(expected, fired);
    }

    [Fact]
    public void JobsOfOneGroupAreNotQueuedTogether()
    {
        // All three are due at level 2. "first" is added first and takes the place of group 4, so
        // "second" is left out of this event, while "loner" has no such rival.
        Interval("first", 0, -1, group: 4);
        Interval("second", 0, -1, group: 4);
        Interval("loner", 0, -1);
        Screen(JobScene.ENDGAME, 2);
        Assert.Equal(["first", "loner"], _ran);
    }

    [Fact]
    public void QueuedJobsWaitForTheContinuation()
    {
        Interval("a", 0, -1);
        // This job withholds its continuation, so the queue stops behind it. Its NONE condition is
        // not tied to a level already used, which is why it is queued again at the same level.
        Add("b", Condition.Type.NONE, frequency: Condition.FrequencyConditions.LEVEL_BASED, continues: false);
        Interval("c", 0, -1);

        Screen(JobScene.ENDGAME, 1);
        Assert.Equal(["a", "b"], _ran);
        // c was recorded only when it runs, so it is still due on the next screen event.
        Assert.Equal(0, _t.app.prefs.GetInt("TimeBasedAction_cFREQUENCYLEVEL_BASED"));

        // The waiting c runs first; a already ran at this level; b is queued again behind c.
        Screen(JobScene.ENDGAME, 1);
        Assert.Equal(["a", "b", "c", "b"], _ran);
        Assert.Equal(1, _t.app.prefs.GetInt("TimeBasedAction_cFREQUENCYLEVEL_BASED"));
    }

    [Fact]
    public void NoneTypeJobFiresOnEveryMatchingScreenAndOthersOfItsKindNever()
    {
        // With type NONE the frequency still decides: LEVEL_BASED fires at both MENU events,
        // although the level stays 0, and PLAY_TIME does not fire. The INGAME event matches none
        // of the three jobs.
        Add("every", Condition.Type.NONE, frequency: Condition.FrequencyConditions.LEVEL_BASED, scene: JobScene.MENU);
        Add("never", Condition.Type.NONE, frequency: Condition.FrequencyConditions.PLAY_TIME, scene: JobScene.MENU);
        Add("days", Condition.Type.ONE_TIME, oneTime: Condition.OneTimeConditions.AFTER_DAYS, scene: JobScene.MENU);
        Screen(JobScene.MENU);
        Screen(JobScene.MENU);
        Screen(JobScene.INGAME);
        Assert.Equal(["every", "every"], _ran);
    }

    [Fact]
    public void OneTimeLevelJobRunsOnceInALifetime()
    {
        Add("tutorial", Condition.Type.ONE_TIME, oneTime: Condition.OneTimeConditions.MIN_LEVEL, tune: j => j.minLevel = 2);
        Screen(JobScene.ENDGAME, 1);
        Screen(JobScene.ENDGAME, 2);
        Screen(JobScene.ENDGAME, 3);
        Assert.Equal(["tutorial"], _ran);
        // The stored 1 marks the job as done. It is not the level of the run, which was 2.
        Assert.Equal(1, _t.app.prefs.GetInt("TimeBasedAction_tutorialONE_TIMEMIN_LEVEL"));
    }

    /// <summary>
    /// minPlayTime is in minutes and is compared with the minutes part alone, not the total. 1805
    /// seconds is 30 minutes 5 seconds and passes, while 3900 seconds is 65 minutes but leaves a
    /// minutes part of 5, below 30.
    /// </summary>
    [Theory]
    [InlineData(29 * 60, false)]
    [InlineData(30 * 60 + 5, true)]
    [InlineData(65 * 60, false)] // one hour five minutes: the minutes part is 5
    public void PlayTimeJobReadsTheMinutesPartOfTheElapsedTime(long secondsAgo, bool fires)
    {
        Add("rate", Condition.Type.ONE_TIME, oneTime: Condition.OneTimeConditions.PLAY_TIME, tune: j => j.minPlayTime = 30);
        Screen(JobScene.ENDGAME, startedAt: Utils.timestamp() - secondsAgo);
        Assert.Equal(fires, _ran.Count == 1);
    }

    [Fact]
    public void JobNeedingAConnectionWaitsForOne()
    {
        Interval("shop", 0, -1).connectionNeeds = true;
        _t.app.device.internetReachability = "NotReachable";
        Screen(JobScene.ENDGAME, 1);
        Assert.Empty(_ran);

        // The same level is used again on purpose: the job held back offline must not have been
        // recorded as run at level 1. A carrier connection is enough.
        _t.app.device.internetReachability = "ReachableViaCarrierDataNetwork";
        Screen(JobScene.ENDGAME, 1);
        Assert.Equal(["shop"], _ran);
    }

    [Fact]
    public void SwitchedOffManagerHearsNothing()
    {
        // This job would be due at level 1, so an empty list can be put down to the inactive
        // object.
        Interval("rate", 0, -1);
        _manager.sceneObject.SetActive(false);
        Screen(JobScene.ENDGAME, 1);
        Assert.Empty(_ran);
    }
}
