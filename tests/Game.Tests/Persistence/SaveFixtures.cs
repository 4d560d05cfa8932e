using System.Text.Json.Nodes;
using Engine;
using Vesk;

/// <summary>A second saveable asset, so runs show what happens to the files of other assets.</summary>
public class ExtraSO : BaseScriptableObject
{
    public string notes = "built-in";
    public int count;

    public override void reset()
    {
        notes = "reset";
        count = 0;
    }
}

/// <summary>An asset that cannot be written (JSON has no NaN), to make a save fail part-way.</summary>
public class BrokenSO : BaseScriptableObject
{
    public double value = double.NaN;
}

// Steps state their version by their class name, so they live outside any namespace.
public sealed class V100 : SaveStep { protected override void Edit(JsonObject o) => o["level"] = -1; }
public sealed class V101 : SaveStep { protected override void Edit(JsonObject o) => o["level"] = -1; }
public sealed class V102 : SaveStep { protected override void Edit(JsonObject o) => Add(o, 10); }
public sealed class V103 : SaveStep { protected override void Edit(JsonObject o) => Add(o, 0, twice: true); }

public abstract class SaveStep : BaseMigration
{
    public static readonly List<string> s_seen = new();

    public override string migration(string json, string fileName)
    {
        lock (s_seen) s_seen.Add(GetType().Name + "@" + fileName);
        var o = JsonNode.Parse(json)!.AsObject();
        Edit(o);
        if (o["notes"] is { } notes) o["notes"] = notes.GetValue<string>() + "+" + GetType().Name;
        return o.ToJsonString();
    }

    protected abstract void Edit(JsonObject o);

    protected static void Add(JsonObject o, int plus, bool twice = false)
    {
        if (o["level"] is not { } level) return;
        var v = level.GetValue<int>() + plus;
        o["level"] = twice ? v * 2 : v;
    }
}

namespace Game.Tests.Persistence
{
    /// <summary>A database set up the way the start-up scene sets it up, with any save list and steps.</summary>
    internal static class SaveRig
    {
        public static Template Steps() => new("versions", () =>
            new SceneObject("versions", typeof(V103), typeof(V101), typeof(V102), typeof(V100)));

        public static Database Open(TestApp t, BaseScriptableObject[] saveData, Template? steps = null)
        {
            using (t.app.BeginBuild())
            {
                var o = new SceneObject(t.app, "Database");
                var migrations = o.AddComponent<DBMigrationManager>();
                migrations.versionPrefab = steps;
                var db = o.AddComponent<Database>();
                db.saveData = saveData;
                db.migrationManager = migrations;
                return db;
            }
        }

        public static DataSO Record(int version = Database.CURRENT_DATA_VERSION) => new() { version = version };

        public static string PathOf(string folder, string fileName) => Path.Combine(folder, "savedata", fileName);

        public static void WriteRecord(string folder, string fileName, string json)
        {
            Directory.CreateDirectory(Path.Combine(folder, "savedata"));
            File.WriteAllBytes(PathOf(folder, fileName), SaveEnvelope.Write(json));
        }

        public static string ReadRecord(string folder, string fileName) => SaveEnvelope.ReadFile(PathOf(folder, fileName));
    }
}
