using System.Globalization;
using Engine;

namespace Vesk;

/// <summary>
/// A migration step. Its class name states the data version it produces: the name without its
/// capital letters V, read as a number (a class named V101 produces version 101).
/// </summary>
public class BaseMigration : Behaviour, IMigration, IComparable<BaseMigration>
{
    /// <summary>The text form is the name of the step's scene object.</summary>
    public override string ToString() => sceneObject.name;

    /// <summary>Orders steps by version: 1 when this one is newer, -1 when older, 0 when equal.</summary>
    public virtual int CompareTo(BaseMigration? other)
    {
        if (other is null) return 1;
        var mine = VersionFromName(GetType().FullName!);
        var theirs = VersionFromName(other.GetType().FullName!);
        return mine > theirs ? 1 : mine < theirs ? -1 : 0;
    }

    /// <summary>Every step overrides this; reaching the base is a programming error.</summary>
    public virtual string migration(string json, string fileName) =>
        throw new InvalidOperationException("[BaseMigration::migration] " + GetType().Name + " does not override migration.");

    /// <summary>A boxed number as a double, for steps that edit numeric members.</summary>
    public static double ToDouble(object value) => Convert.ToDouble(value, CultureInfo.InvariantCulture);

    /// <exception cref="FormatException">The name without its Vs is not a decimal number.</exception>
    internal static int VersionFromName(string name) =>
        int.Parse(name.Replace("V", "", StringComparison.Ordinal), NumberStyles.Integer, CultureInfo.InvariantCulture);
}
