/// <summary>
/// How many mesh vertices one vehicle of each kind brings to a level (the parts shown from the
/// start), so a level's vertex count includes its convoy without building it. A test builds each
/// vehicle and keeps these figures equal to the built ones when a model changes.
/// </summary>
public static class VehicleVertices
{
    public const long GuardSedan = 864, GuardVan = 888, Boss = 1102, Helicopter = 782;

    public static long Guard(GuardKind kind) => kind == GuardKind.Van ? GuardVan : GuardSedan;
}
