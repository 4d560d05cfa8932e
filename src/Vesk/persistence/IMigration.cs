namespace Vesk;

/// <summary>One step of the save-format migration: it rewrites one file's JSON text.</summary>
public interface IMigration
{
    string migration(string json, string fileName);
}
