/*
 * Checks the feedback for hits: PopTexts shows damage numbers and calls, and KnockOutCombo counts
 * knock-outs and runs. Most tests wait for the level to initialise, send hits to guards through
 * onGetHit and read the texts shown, stepping frames where a label must expire, a beam's damage
 * must add up or a run must time out.
 */
using Engine;
using Game.Tests.Vehicles;

namespace Game.Tests.Feel;

/// <summary>Damage numbers, the knock-out count and its runs, on the shipped scene.</summary>
public class HitFeedbackTests : IDisposable
{
    private readonly PlayRig _rig = new();

    public void Dispose() => _rig.Dispose();

    private PopTexts pops => _rig.t.app.FindObjectOfType<PopTexts>()!;

    private KnockOutCombo combo => _rig.t.app.FindObjectOfType<KnockOutCombo>()!;

    /// <summary>
    /// A power of 10,000 is enough to knock a guard out with one hit.
    /// </summary>
    private static void KnockOut(VehicleHolder guard) => guard.onGetHit(PlayRig.Hit(guard, AttackType.Normal, 10_000f));

    [Fact]
    public void TheLabelsAreMadeAsTheLevelLoadsSoANumberInTheActionMakesNone()
    {
        _rig.AfterLevelInit();
        Assert.Equal(PopTexts.Capacity, pops.transform.childCount);
        Assert.Empty(pops.shown);
        // A first call outside the measurement, so one-time costs such as compiling the method do
        // not count as allocations of the second.
        pops.show(ImpactFeedback.numberFor(5f), new System.Numerics.Vector2(200, 300), ImpactFeedback.NumberStyle);
        // The property searches the scene on each use, so the object is held in a local to keep
        // that search out of the measured call.
        var labels = pops;
        var before = GC.GetAllocatedBytesForCurrentThread();
        labels.show(ImpactFeedback.numberFor(5f), new System.Numerics.Vector2(250, 300), ImpactFeedback.NumberStyle);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(["5", "5"], pops.shown);
        Assert.Equal(PopTexts.Capacity, pops.transform.childCount);
    }

    /// <summary>
    /// The number is rounded, 12.4 to 12, but a hit that did damage shows at least 1, so 0.2 does
    /// not appear as 0.
    /// </summary>
    [Theory]
    [InlineData(AttackType.Normal, 37f, "37")]
    [InlineData(AttackType.Water, 12.4f, "12")]
    [InlineData(AttackType.Normal, 0.2f, "1")]
    public void AOneShotHitOnAGuardPopsUpTheDamageItDealt(AttackType type, float power, string shown)
    {
        _rig.AfterLevelInit();
        var guard = _rig.guards[0];
        guard.onGetHit(PlayRig.Hit(guard, type, power));
        Assert.Equal([shown], pops.shown);
        _rig.t.StepSeconds(1.2f);
        Assert.Empty(pops.shown);
    }

    [Fact]
    public void ABeamsDamageIsSummedAndShownAFewTimesASecond()
    {
        _rig.AfterLevelInit();
        var guard = _rig.guards[0];
        // 30 a second for 0.3 s: 9 points in the first number.
        for (var i = 0; i < 18 && !pops.shown.Any(); i++)
        {
            guard.onGetHit(PlayRig.Hit(guard, AttackType.Electric, 30f));
            _rig.t.Step();
        }
        Assert.Equal(["9"], pops.shown);
    }

    [Fact]
    public void HitsOnThingsToGrabShowNoNumber()
    {
        _rig.AfterLevelInit();
        var holdable = _rig.t.app.FindObjectsOfType<BaseHoldableObject>().First(h => h.isAlive);
        holdable.onGetHit(PlayRig.Hit(holdable, AttackType.Normal, 5f));
        Assert.Empty(pops.shown);
    }

    [Fact]
    public void KnockOutsWithinTwoSecondsCallDoubleThenTripleAndTheHudCountsThemAll()
    {
        _rig.AfterLevelInit();
        var guards = _rig.guards;
        Assert.True(guards.Length >= 3);
        var label = _rig.t.app.FindObjectsOfType<Text>().Single(t => t.sceneObject.name == "Knock-Outs");
        Assert.Equal("KO 0", label.text);

        KnockOut(guards[0]);
        Assert.Equal(1, combo.streak);
        // Calls end in an exclamation mark and damage numbers do not, so this ignores the number
        // the hit itself pops up.
        Assert.DoesNotContain(pops.shown, s => s.Contains('!'));
        _rig.t.StepSeconds(1.9f);
        KnockOut(guards[1]);
        Assert.Equal(2, combo.streak);
        Assert.Contains("DOUBLE!", pops.shown);
        // The third knock-out comes 2.9 s after the first but 1 s after the second: the two
        // seconds count from the latest one, not from the start of the run.
        _rig.t.StepSeconds(1f);
        KnockOut(guards[2]);
        Assert.Contains("TRIPLE!", pops.shown);
        Assert.Equal("KO 3", label.text);
    }

    [Fact]
    public void AKnockOutMoreThanTwoSecondsAfterTheLastStartsANewRun()
    {
        _rig.AfterLevelInit();
        var guards = _rig.guards;
        KnockOut(guards[0]);
        _rig.t.StepSeconds(2.1f);
        KnockOut(guards[1]);
        Assert.Equal(1, combo.streak);
        // Only the run starts again; the total goes on counting.
        Assert.Equal(2, combo.knockOuts);
        Assert.DoesNotContain("DOUBLE!", pops.shown);
    }

    /// <summary>
    /// Two and three have words of their own, five is built from the number, and a single knock-out
    /// gives null, so nothing is called.
    /// </summary>
    [Theory]
    [InlineData(2, "DOUBLE!")]
    [InlineData(3, "TRIPLE!")]
    [InlineData(5, "5 IN A ROW!")]
    [InlineData(1, null)]
    public void TheCallForARunNamesItsLength(int run, string? call) => Assert.Equal(call, KnockOutCombo.callFor(run));
}
