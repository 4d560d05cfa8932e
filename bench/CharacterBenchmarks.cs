/*
 * Measures one frame of an app filled with animated characters. Setup instantiates them all from a
 * single template, fires the run trigger on each animator and runs some frames first, so the
 * benchmark times characters already in motion.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine;

namespace Bench;

/// <summary>One headless frame with 1,000 of the game's running characters animating their run cycle.</summary>
[MemoryDiagnoser]
public class CharacterBenchmarks
{
    public const int Characters = 1_000;

    private App _app = null!;

    [GlobalSetup]
    public void Setup()
    {
        _app = new App(new AppOptions { inMemoryStorage = true });
        var template = CharacterTemplates.Passenger();
        for (var i = 0; i < Characters; i++)
        {
            // Forty to a row, 2 units apart, with integer division choosing the row: i = 45 lands
            // at x = 10, z = 2.
            var c = _app.Instantiate(template, new Vector3(i % 40 * 2f, 0f, i / 40 * 2f), Quaternion.Identity);
            c.GetComponent<Animator>()!.SetTrigger(CharacterTemplates.RunTrigger);
        }
        // Half a second of game time passes before measuring.
        for (var i = 0; i < 30; i++) _app.Frame(1f / 60f);
    }

    [Benchmark]
    public void Frame() => _app.Frame(1f / 60f);
}
