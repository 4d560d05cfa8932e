/*
 * Checks that DBMigrationManager picks and runs migration steps. It instantiates a template whose
 * components are the steps, keeps those with a version above the given one, sorts them, and passes
 * the text through each in turn. The steps here only append their name and the file name, so the
 * final text reveals which ran and in what order. A call to initialize must come before migrate,
 * and release empties the list and destroys the instance.
 */
using Engine;
using Vesk;
using Vesk.Tests;

// Steps state their version by their class name, so they live outside any namespace.
public sealed class V100 : StepBase { }
public sealed class V101 : StepBase { }
public sealed class V102 : StepBase { }
public sealed class V103 : StepBase { }
/// <summary>
/// Has no version in its name, so the manager logs a parse error and goes on without it.
/// </summary>
public sealed class StepWithoutNumber : StepBase { }

public abstract class StepBase : BaseMigration
{
    /// <summary>
    /// For V102 and file DataSO this turns "{}" into "{}|V102@DataSO".
    /// </summary>
    public override string migration(string json, string fileName) => json + "|" + GetType().Name + "@" + fileName;
}

namespace Vesk.Tests.Persistence
{
    public class MigrationManagerTests
    {
        private readonly TestApp _t = new();
        private readonly DBMigrationManager _manager;

        public MigrationManagerTests()
        {
            _manager = new SceneObject("migrations").AddComponent<DBMigrationManager>();
            // The steps are added out of version order, so the order in which they run has to come
            // from the manager.
            _manager.versionPrefab = new Template("versions", () =>
                new SceneObject("versions", typeof(V103), typeof(StepWithoutNumber), typeof(V100), typeof(V102), typeof(V101)));
        }

        /// <summary>
        /// Longer numbers keep their first three digits, as 2045 gives 204, and shorter ones are
        /// filled with zeros on the right, as 99 gives 990. Zero stays 0.
        /// </summary>
        [Theory]
        [InlineData(100, 100)]
        [InlineData(2045, 204)]
        [InlineData(99, 990)]
        [InlineData(1015, 101)]
        [InlineData(123456, 123)]
        [InlineData(1234567, 123)]
        [InlineData(0, 0)]
        public void VersionsAreCutOrPaddedToThreeDigits(int version, int expected) =>
            Assert.Equal(expected, _manager.bringThreeDigitsVersion(version));

        [Fact]
        public void OnlyNewerStepsRunInVersionOrderOnEveryFile()
        {
            // 1015 is cut to 101. V101 equals that and is not newer, so only V102 and V103 remain.
            _manager.initialize(1015);
            Assert.Equal(new[] { "V102", "V103" }, _manager.versionMigrationList.Select(s => s.GetType().Name));
            // The step whose name is no number is left out with its parse error logged.
            Assert.Single(_t.log.Entries, e => e.Level == LogLevel.Error);

            Assert.Equal("{}|V102@DataSO|V103@DataSO", _manager.migrate("{}", "DataSO"));
            Assert.Equal("{}|V102@Extra|V103@Extra", _manager.migrate("{}", "Extra"));
            // The first three lines belong to the DataSO call: the incoming text and then one line
            // for each step. The Extra call logged its own lines after them.
            Assert.Equal(new[]
            {
                "[DBMigrationManager::migrate] Original Data: '{}'",
                "[DBMigrationManager::migrate] Migrated to Version: 'V102' Filename: 'DataSO' Json: {}|V102@DataSO",
                "[DBMigrationManager::migrate] Migrated to Version: 'V103' Filename: 'DataSO' Json: {}|V102@DataSO|V103@DataSO",
            }, _t.log.Messages.Where(m => m.StartsWith("[DBMigrationManager::migrate]")).Take(3));

            // Looked up before the release, while it can still be found by name. The frame stepped
            // afterwards gives the destruction time to take effect.
            var instance = _t.app.Find("versions");
            _manager.release();
            _t.Step();
            Assert.Empty(_manager.versionMigrationList);
            Assert.Contains("[DBMigrationManager::release] Released.", _t.log.Messages);
            Assert.True(instance!.isDestroyed);
        }

        [Fact]
        public void WithNoNewerStepTheTextIsReturnedUnchanged()
        {
            // 1040 is cut to 104, which is above every step, so migrate logs the incoming text and
            // returns it.
            _manager.initialize(1040);
            _t.log.Clear();
            Assert.Equal("{\"a\":1}", _manager.migrate("{\"a\":1}", "DataSO"));
            Assert.Equal("[DBMigrationManager::migrate] Original Data: '{\"a\":1}'", Assert.Single(_t.log.Messages));
        }

        [Fact]
        public void AStepThatDoesNotOverrideTheMigrationFails()
        {
            // The base class can be added as a component itself, but its migration throws, so a
            // step without an override fails instead of passing the text on.
            var step = new SceneObject("bare").AddComponent<BaseMigration>();
            Assert.Throws<InvalidOperationException>(() => step.migration("{}", "DataSO"));
            Assert.Equal("bare", step.ToString());
            // 2.5 is exact as a float, so the conversion can be compared without a tolerance.
            Assert.Equal(2.5, BaseMigration.ToDouble(2.5f));
        }
    }
}
