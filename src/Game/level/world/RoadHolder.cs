using Engine;

/// <summary>Marks a level's road.</summary>
public sealed class RoadHolder : Behaviour { }
