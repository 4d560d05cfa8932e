/*
 * Turns a screen change into job runs in two stages: checkJobs queues the jobs of that screen that
 * are due, then CheckPendingJobs takes one off the queue, stores its mark and invokes its
 * handlers. The handlers receive CheckPendingJobs as their continuation, so the queue advances
 * when they call it. The due checks read the same stored marks back, together with the level and
 * play time in dataSo, which must be current before the event arrives.
 */
using Engine;
using Vesk.Utility;

namespace Vesk;

/// <summary>
/// Runs configured jobs (a rating prompt, an offer) when a screen-change event names their screen
/// and their condition holds. Fired jobs are queued and run one after another; whether a job ran
/// is kept in the stored preferences under its key.
/// </summary>
public partial class TimeBasedActionManager : Behaviour
{
    public const string TAG = "TimeBasedAction_";

    public Queue<Job> pendingJobs = new();
    /// <summary>The progress snapshot; the integrating game keeps it current.</summary>
    public TimebasedData dataSo;
    public List<Job> jobs = new();

    private EventHandler<JobScene>? _handler;

    protected override void OnEnable()
    {
        // Kept in a field so that OnDisable passes the same delegate instance that was registered
        // here.
        _handler ??= checkJobs;
        this.addListener(VeskConstants.Events.ON_JOB_SCENE_CHANGE, _handler);
    }

    protected override void OnDisable()
    {
        if (_handler is not null) this.removeListener(VeskConstants.Events.ON_JOB_SCENE_CHANGE, _handler);
    }

    public void checkJobs(object sender, Event<JobScene> e)
    {
        foreach (var job in jobs)
        {
            if (job.jobScene != e.data) continue;
            var c = job.condition;
            // NONE with LEVEL_BASED is due on every matching event, with no stored mark or
            // connection check; combinations not listed are never due.
            var due = c.conditionType switch
            {
                Condition.Type.NONE => c.frequencyCondition == Condition.FrequencyConditions.LEVEL_BASED,
                Condition.Type.ONE_TIME when c.oneTimeCondition == Condition.OneTimeConditions.MIN_LEVEL =>
                    checkMinLevelForOneTime(job) && checkInternetCondition(job),
                Condition.Type.ONE_TIME when c.oneTimeCondition == Condition.OneTimeConditions.PLAY_TIME =>
                    checkPlayTimeOneTime(job) && checkInternetCondition(job),
                Condition.Type.FREQUENCY when c.frequencyCondition == Condition.FrequencyConditions.LEVEL_BASED =>
                    checkIntervalCondition(job) && checkInternetCondition(job),
                _ => false,
            };
            if (due) AddJob(job);
        }
        // Runs even when nothing new was due, so jobs left over from an earlier event move on too.
        CheckPendingJobs();
    }

    public void AddJob(Job job)
    {
        if (!pendingJobs.Contains(job)) pendingJobs.Enqueue(job);
    }

    public void CheckPendingJobs()
    {
        if (pendingJobs.Count == 0) return;
        var job = pendingJobs.Dequeue();
        // A frequency job stores the level it ran at, so another level can trigger it again; a
        // one-time job stores 1, which blocks it from then on.
        var c = job.condition;
        // Recorded before the handlers run: a job counts as done even if its handler does nothing.
        if (c.conditionType == Condition.Type.FREQUENCY && c.frequencyCondition == Condition.FrequencyConditions.LEVEL_BASED)
            app.prefs.SetInt(job.GetKey(), dataSo.level);
        else if (c.conditionType == Condition.Type.ONE_TIME && c.oneTimeCondition is Condition.OneTimeConditions.MIN_LEVEL or Condition.OneTimeConditions.PLAY_TIME)
            app.prefs.SetInt(job.GetKey(), 1);
        job.onJobComplete.Invoke(CheckPendingJobs);
    }

    /// <summary>
    /// Group 0 means no group. Jobs are queued while checkJobs is still looping, so an earlier job
    /// in the list blocks later interval jobs of its group.
    /// </summary>
    public bool hasSameGroup(int groupId)
    {
        if (groupId == 0) return false;
        foreach (var pending in pendingJobs)
            if (pending.groupId == groupId) return true;
        return false;
    }

    public bool checkInternetCondition(Job job) =>
        !job.connectionNeeds || app.device.internetReachability != "NotReachable";

    public bool checkMinLevelForOneTime(Job job) => stored(job.GetKey()) != 1 && dataSo.level >= job.minLevel;

    public bool checkPlayTimeOneTime(Job job) =>
        stored(job.GetKey()) != 1 && job.minPlayTime <= Utils.getMinutesFrom(dataSo.initialPlayTime);

    public bool checkIntervalCondition(Job job)
    {
        // With minLevel 3 and levelInterval 5, level 8 gives 5 % 5 = 0 and passes, while level 9
        // gives 1. Interval 0 passes only at minLevel itself, and -1 at any level. maxLevel is
        // exclusive, with 0 for no limit.
        var difference = dataSo.level - job.minLevel;
        var remainder = job.levelInterval switch
        {
            0 => difference,
            -1 => 0,
            _ => difference % job.levelInterval,
        };
        return remainder == 0
            && stored(job.GetKey()) != dataSo.level
            && (job.maxLevel == 0 || dataSo.level < job.maxLevel)
            && !hasSameGroup(job.groupId);
    }

    public bool checkMaxLevelCondition(Job job) => dataSo.level < job.maxLevel;

    public bool checkOneTimeCompleted(string key) => stored(key) == 1;

    public bool checkInvervalCompletedOnThatLevel(string key, int level) => stored(key) == level;

    /// <summary>
    /// A key not yet stored reads as 0, which the one-time checks take as not run.
    /// </summary>
    private int stored(string key) => app.prefs.GetInt(key, 0);
}
