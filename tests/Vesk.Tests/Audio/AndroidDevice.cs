/*
 * Fakes the part of the Android Java API that vibration code reaches and turns what it is asked to
 * play into readable strings. The constructor scripts a vibrator, hands it out through the current
 * activity, and defines the version and effect classes on the bridge. An effect is made as an
 * instance whose class name spells out its arguments, so the vibrate handler can note it by that
 * name alone.
 */
using Engine;

namespace Vesk.Tests.Audio;

/// <summary>A scripted Android device at a chosen API level whose vibrator records what it is asked to play.</summary>
internal sealed class AndroidDevice
{
    public readonly ScriptedJavaBridge bridge = new();
    public readonly List<string> played = new();

    public AndroidDevice(App app, int apiLevel, bool hasVibrator = true)
    {
        var vibrator = new ScriptedJavaInstance("android.os.SystemVibrator");
        vibrator.methods["vibrate"] = args =>
        {
            // The argument shapes stand for the Java overloads. One boxed long of 50 is noted as
            // "vibrate 50", while a boxed int is no long and falls through to "?".
            played.Add(args switch
            {
                [JavaObject effect] => "effect " + ((ScriptedJavaInstance)effect.payload!).className,
                [long ms] => $"vibrate {ms}",
                [long[] pattern, int repeat] => $"pattern {string.Join(",", pattern)} repeat {repeat}",
                _ => "?",
            });
            return null;
        };
        vibrator.methods["cancel"] = _ => { played.Add("cancel"); return null; };
        vibrator.methods["hasVibrator"] = _ => hasVibrator;

        var activity = new ScriptedJavaInstance("android.app.Activity");
        activity.methods["getSystemService"] = args => (string?)args[0] == "vibrator" ? vibrator : null;
        bridge.DefineClass(PlatformServices.AndroidPlayerClass).fields[PlatformServices.CurrentActivityField] = activity;
        bridge.DefineClass("android.os.Build$VERSION").fields["SDK_INT"] = apiLevel;

        var effects = bridge.DefineClass("android.os.VibrationEffect");
        effects.statics["createPredefined"] = args => new ScriptedJavaInstance($"predefined {args[0]}");
        effects.statics["createOneShot"] = args => new ScriptedJavaInstance($"oneShot {args[0]} {args[1]}");
        // Three arguments are timings, amplitudes and repeat; otherwise timings and repeat, so {0,
        // 10} with -1 becomes "waveform 0,10 repeat -1".
        effects.statics["createWaveform"] = args => new ScriptedJavaInstance(args.Length == 3
            ? $"waveform {string.Join(",", (long[])args[0]!)} / {string.Join(",", (int[])args[1]!)} repeat {args[2]}"
            : $"waveform {string.Join(",", (long[])args[0]!)} repeat {args[1]}");

        app.platform.platform = RuntimePlatform.Android;
        app.platform.javaBridge = bridge;
    }
}
