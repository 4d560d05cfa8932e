
/// <summary>
/// What one level file may ask for. Real levels stay far below every limit; a file beyond one is a
/// typo or damage, refused with one line before it can take the machine's memory or time.
/// </summary>
public static class LevelLimits
{
    /// <summary>Bytes in one level file.</summary>
    public const int MaxFileBytes = 8 * 1024 * 1024;

    /// <summary>Entries in any list of a level file, unless the list has its own limit.</summary>
    public const int MaxListItems = 10_000;

    public const int MaxRoadPoints = 1_000;

    /// <summary>Length of the road's centre line, in world units.</summary>
    public const float MaxRoadLength = 20_000f;

    public const int MaxSceneryPieces = 10_000;

    /// <summary>
    /// Entries of a list of things with bodies and behaviours (grabbable things, targets,
    /// vehicles): each costs physics and effects every frame, and a real level has a few dozen.
    /// </summary>
    public const int MaxProps = 500;

    /// <summary>Vertices of all meshes a level builds.</summary>
    public const long MaxVertices = 4_000_000;

    /// <summary>
    /// Memory a level may take, as <see cref="LevelTemplateBuilder.ByteCost"/> counts it before
    /// building. Played again, a level briefly holds its last build's drawing copies as well, so
    /// this leaves room for about one and a half times it beside the rest of the game under 1 GB.
    /// </summary>
    public const long MaxBytes = 384L * 1024 * 1024;

    /// <summary>
    /// What one vertex of a hill patch costs, measured in the window: the generator's own arrays,
    /// its heightmap pixel, the engine's mesh, the backend's copy and the driver's buffer.
    /// </summary>
    public const int BytesPerHillVertex = 300;

    /// <summary>What one vertex of any other mesh costs (the engine's mesh, the backend's copy and the driver's buffer).</summary>
    public const int BytesPerVertex = 150;

    /// <summary>What one scenery piece costs besides its meshes (its objects, renderers and collider), measured at about 3.4 KB.</summary>
    public const int BytesPerPiece = 4096;

    /// <summary>Characters of any text value (a name, a colour).</summary>
    public const int MaxTextLength = 200;

    /// <summary>Smallest distance, along the ground, between two points of the road.</summary>
    public const float MinPointSpacing = 1f;

    /// <summary>Largest turn of the road at one of its points, in degrees; more turns it back on itself.</summary>
    public const float MaxTurnDegrees = 150f;

    /// <summary>Smallest size of a piece or of the ground along any axis.</summary>
    public const float MinSize = 0.01f;

    /// <summary>Characters of a file's own text shown in an error line.</summary>
    public const int EchoLength = Engine.LogText.EchoLength;

    /// <summary>
    /// <paramref name="text"/> as an error line may show it: each control character or emoji as
    /// one '?', so the line stays one short line, and cut after <see cref="EchoLength"/> characters.
    /// </summary>
    public static string Echo(string text) => Engine.LogText.Echo(text);
}
