using System.Text.Json;

namespace Engine;

/// <summary>
/// Reads the members of a stored JSON object one by one, so damage costs only what it touches:
/// every member read whole is handed back, and each piece of damage is named in a few words. A
/// member whose name appears twice is damage too (and neither value is taken when they differ), and a
/// number that the text breaks off in is dropped, since it may have lost digits.
/// </summary>
public static class JsonSalvage
{
    /// <summary>A member read whole: its name and its value's JSON text, as UTF-8.</summary>
    public readonly record struct Member(string name, ReadOnlyMemory<byte> value);

    public sealed class Result
    {
        public List<Member> members { get; } = new();

        /// <summary>What was wrong, one short phrase each; empty when the text was whole.</summary>
        public List<string> damage { get; } = new();
    }

    // Nesting only costs a bit per level here, and a stored file is bounded in size: no depth
    // limit, so a deep value in a member nobody reads does not take the others with it.
    private static readonly JsonReaderOptions s_options = new() { MaxDepth = int.MaxValue };

    public static Result Read(ReadOnlySpan<byte> utf8)
    {
        var result = new Result();
        if (utf8.StartsWith("\uFEFF"u8)) utf8 = utf8[3..];
        var reader = new Utf8JsonReader(utf8, s_options);
        var seen = new Dictionary<string, int>(StringComparer.Ordinal);
        var repeated = new List<string>();
        var conflicting = new HashSet<string>(StringComparer.Ordinal);
        Member? pending = null;
        var pendingEnd = 0;
        var closed = false;
        try
        {
            if (!reader.Read() || reader.TokenType != JsonTokenType.StartObject)
            {
                result.damage.Add("the text is not a JSON object");
                return result;
            }
            while (true)
            {
                reader.Read();
                if (pending is { } done) Take(done, result, seen, repeated, conflicting);
                pending = null;
                if (reader.TokenType == JsonTokenType.EndObject)
                {
                    closed = true;
                    break;
                }
                string? name;
                try
                {
                    name = reader.GetString();
                }
                catch (InvalidOperationException)
                {
                    name = null;
                    result.damage.Add("a member's name is not valid Unicode text");
                }
                reader.Read();
                var start = (int)reader.TokenStartIndex;
                reader.Skip();
                var value = utf8[start..(int)reader.BytesConsumed].ToArray();
                if (name is not null) pending = new Member(name, value);
                pendingEnd = (int)reader.BytesConsumed;
            }
            if (reader.Read()) result.damage.Add("text follows the object");
        }
        catch (JsonException e)
        {
            // Only a number that the text ends in may have lost digits; any other value, or one
            // that something follows, ended where it was read.
            if (pending is { } ended && (pendingEnd < utf8.Length || !IsNumber(ended.value.Span)))
            {
                Take(ended, result, seen, repeated, conflicting);
                pending = null;
            }
            var where = $"line {(e.LineNumber ?? 0) + 1}, byte {(e.BytePositionInLine ?? 0) + 1}";
            result.damage.Add(closed ? $"text follows the object ({where})"
                : pending is { } cut ? $"the text is broken in \"{LogText.Echo(cut.name)}\" ({where})"
                : $"the text is broken ({where})");
        }
        foreach (var name in repeated)
            result.damage.Add(conflicting.Contains(name)
                ? $"\"{LogText.Echo(name)}\" appears more than once with different values"
                : $"\"{LogText.Echo(name)}\" appears more than once");
        result.members.RemoveAll(m => conflicting.Contains(m.name));
        return result;
    }

    private static bool IsNumber(ReadOnlySpan<byte> value) => value.Length > 0 && (value[0] == (byte)'-' || char.IsAsciiDigit((char)value[0]));

    private static void Take(Member member, Result result, Dictionary<string, int> seen, List<string> repeated, HashSet<string> conflicting)
    {
        if (seen.TryGetValue(member.name, out var at))
        {
            if (!repeated.Contains(member.name)) repeated.Add(member.name);
            if (!result.members[at].value.Span.SequenceEqual(member.value.Span)) conflicting.Add(member.name);
            return;
        }
        seen[member.name] = result.members.Count;
        result.members.Add(member);
    }
}
