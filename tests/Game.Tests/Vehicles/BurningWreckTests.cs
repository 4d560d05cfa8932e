using System.Numerics;
using Engine;

namespace Game.Tests.Vehicles;

/// <summary>A guard's scrapped car, thrown onto its roof and burning: the aim that rests on it takes its fire, then the car.</summary>
public class BurningWreckTests
{
    /// <summary>What the selection ray meets when the aim rests on points spread over the wreck, by name.</summary>
    private static Dictionary<string, int> WhatTheAimMeets(ScrapedThrowableObject car)
    {
        var met = new Dictionary<string, int>();
        for (var dx = -0.8f; dx <= 0.81f; dx += 0.4f)
            for (var dz = -1.6f; dz <= 1.61f; dz += 0.4f)
            {
                var point = car.transform.TransformPoint(new Vector3(dx, 0.5f, dz));
                var name = HandQueries.SelectionRay(point, out var hit) ? hit.collider.sceneObject.name : "nothing";
                met[name] = met.GetValueOrDefault(name) + 1;
            }
        return met;
    }

    [Fact]
    public void TheAimOnABurningWreckMeetsItsFireAndOnceTheFireIsSpentTheCar()
    {
        using var rig = new PlayRig();
        rig.AfterLevelInit();
        // Past the things at the start of the road, so that nothing else stands in the aim's way.
        rig.t.StepSeconds(20f);
        var guard = rig.guards[0];
        guard.onGetHit(PlayRig.Hit(guard, AttackType.Normal, 150f));
        rig.t.StepSeconds(2f);
        var car = rig.t.app.FindObjectsOfType<ScrapedThrowableObject>().Single(c => c.transform.up.Y < -0.9f);
        var fire = car.GetComponentInChildren<FireHoldableObject>()!;
        var fireMarker = fire.GetComponentInChildren<HoldableIndicator>()!;

        Assert.Equal(new Dictionary<string, int> { ["Car Fire"] = 45 }, WhatTheAimMeets(car));
        Assert.True(fire.isSelectable);
        Assert.True(fireMarker.sceneObject.activeInHierarchy);

        for (var i = 0; i < 1000 && fire.isSelectable; i++)
        {
            fire.onUsing(() => { });
            rig.t.Step();
        }
        rig.t.Step();
        Assert.True(car.isSelectable);
        Assert.Equal(new Dictionary<string, int> { ["Scrapped Car"] = 45 }, WhatTheAimMeets(car));
        Assert.False(fireMarker.sceneObject.activeInHierarchy);
    }
}
