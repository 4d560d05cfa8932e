namespace Vesk;

public partial class TimeBasedActionManager
{
    public enum JobScene { MENU = 0, INGAME = 1, ENDGAME = 2 }

    /// <summary>When a job may fire.</summary>
    public sealed class Condition
    {
        public enum Type { NONE = 0, ONE_TIME = 1, FREQUENCY = 2 }
        public enum OneTimeConditions { NONE = 0, MIN_LEVEL = 1, PLAY_TIME = 2, AFTER_DAYS = 3 }
        public enum FrequencyConditions { NONE = 0, LEVEL_BASED = 1, PLAY_TIME = 2, AFTER_DAYS = 3 }

        public Type conditionType;
        public OneTimeConditions oneTimeCondition;
        public FrequencyConditions frequencyCondition;
    }

    /// <summary>The handlers wired to a job; each gets the continuation that runs the next queued job.</summary>
    public sealed class OnJobCompletedEvent
    {
        private readonly List<Action<Action>> _handlers = new();

        public void AddListener(Action<Action> handler) => _handlers.Add(handler);

        public void RemoveListener(Action<Action> handler) => _handlers.Remove(handler);

        public void Invoke(Action continuation)
        {
            foreach (var handler in _handlers.ToArray()) handler(continuation);
        }
    }

    /// <summary>One configured job: the screen it belongs to, its condition and its thresholds.</summary>
    public sealed class Job
    {
        public Condition condition = new();
        public JobScene jobScene;
        public string jobKey = "key_???";
        public int groupId;
        public int minLevel;
        public int maxLevel;
        public float minPlayTime;
        public int afterDays;
        public int levelInterval;
        public bool connectionNeeds;
        public bool expend;
        public OnJobCompletedEvent onJobComplete = new();

        /// <summary>The stored-preference key that remembers whether (or at which level) the job ran.</summary>
        public string GetKey()
        {
            var key = TAG + jobKey + condition.conditionType;
            return condition.conditionType switch
            {
                Condition.Type.ONE_TIME => key + condition.oneTimeCondition,
                Condition.Type.FREQUENCY => key + condition.frequencyCondition,
                _ => key,
            };
        }
    }

    /// <summary>The player's progress as the jobs see it.</summary>
    public record struct TimebasedData(int level, long initialPlayTime);
}
