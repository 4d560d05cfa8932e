/*
 * Feeds generated damage to the preferences file and checks that an app still starts on it and can
 * save. Damage derives its byte arrays from s_good, apart from one source of pure noise, and
 * FsCheck passes them to the property one at a time. The property then accepts two outcomes: the
 * file was readable and its values survive the next save, or one warning was logged and the exact
 * bytes were kept in a ".damaged" copy.
 */
using System.Text;
using System.Text.Json.Nodes;
using FsCheck;
using FsCheck.Fluent;
using FsCheck.Xunit;

namespace Engine.Tests.Storage;

/// <summary>Generated damage to the preferences file: the start goes on, and nothing stored is lost.</summary>
public class DamagedPreferencesTests
{
    private static readonly byte[] s_good = Encoding.UTF8.GetBytes("{\n  \"language\": \"Deutsch\",\n  \"tut_HoldAndRelease\": 1,\n  \"volume\": 0.25\n}");

    public static class Damage
    {
        /// <summary>
        /// Fragments that upset a JSON reader in different ways: unbalanced quotes and brackets, a
        /// lone surrogate escape, a second entry for a key already there, a number too large for a
        /// double, and a raw NUL.
        /// </summary>
        private static readonly string[] s_pieces = ["\"", "\\", "\\ud800", "{", "}", "[", "]", ",", ":", "\"tut_HoldAndRelease\": 2,", "1e999", "null", "\u0000"];

        /// <summary>
        /// Makes one to three edits, each of which inserts a piece either before the byte at its
        /// position or in place of it. They run in order on the same list, so a later position
        /// counts in the bytes as already edited.
        /// </summary>
        private static Gen<byte[]> Edits() =>
            Gen.Choose(1, 3).SelectMany(n => Gen.ArrayOf(
                    from at in Gen.Choose(0, s_good.Length - 1)
                    from replace in Gen.Elements(true, false)
                    from piece in Gen.Elements(s_pieces)
                    select (at, replace, piece), n))
               .Select(edits =>
               {
                   var bytes = s_good.ToList();
                   foreach (var (at, replace, piece) in edits)
                   {
                       var i = Math.Min(at, bytes.Count);
                       if (replace && i < bytes.Count) bytes.RemoveAt(i);
                       bytes.InsertRange(i, Encoding.UTF8.GetBytes(piece));
                   }
                   return bytes.ToArray();
               });

        /// <summary>
        /// Mixes four kinds of damage: a file cut short (n stops at Length - 1, so it is never
        /// whole), one changed byte, the edits above, and random bytes. The mask starts at 1
        /// because XOR with 0 would change nothing. Some results are still valid JSON: mask 2 turns
        /// the digit 1 into 3.
        /// </summary>
        public static Arbitrary<byte[]> Files() => Gen.OneOf(
            Gen.Choose(0, s_good.Length - 1).Select(n => s_good[..n]),
            Gen.Choose(0, s_good.Length - 1).SelectMany(i => Gen.Choose(1, 255), (i, mask) =>
            {
                var copy = (byte[])s_good.Clone();
                copy[i] ^= (byte)mask;
                return copy;
            }),
            Edits(),
            Gen.ArrayOf(Gen.Choose(0, 255).Select(b => (byte)b))).ToArbitrary();
    }

    /// <summary>
    /// The Replay value fixes the generator, so a run repeats the same 200 files and a failure can
    /// be reproduced.
    /// </summary>
    [Property(Arbitrary = [typeof(Damage)], MaxTest = 200, Replay = "(14,31)")]
    public void TheStartGoesOnAndADamagedFileIsKeptAside(byte[] file)
    {
        using var folder = new TempFolder();
        var path = folder.File(Preferences.FileName);
        File.WriteAllBytes(path, file);
        // Read before the app starts, because the save during Step replaces the content.
        var text = File.ReadAllText(path);

        var t = new TestApp(folder.path);
        // Without a changed value there would be nothing to save, and neither outcome below would
        // be put to the test.
        t.app.prefs.SetInt("later", 1);
        t.Step();

        var warnings = t.log.Entries.Where(e => e.Level == LogLevel.Warning).ToArray();
        Assert.DoesNotContain(t.log.Entries, e => e.Level == LogLevel.Error);
        if (warnings.Length == 0)
        {
            // Read as it stood: every value it held is still there after the save.
            var before = (JsonObject)JsonNode.Parse(text)!;
            var after = (JsonObject)JsonNode.Parse(File.ReadAllBytes(path))!;
            // A JSON null comes back as a C# null, hence the ?. on both sides.
            foreach (var (key, value) in before) Assert.Equal(value?.ToJsonString(), after[key]?.ToJsonString());
            return;
        }
        var warning = Assert.Single(warnings);
        // The message may not carry a line break over from the damaged text, so the warning stays
        // one log line.
        Assert.DoesNotContain('\n', warning.Message);
        Assert.Equal(file, File.ReadAllBytes(path + ".damaged"));
        Assert.Equal(1, t.app.prefs.GetInt("later"));
    }
}
