using System.Text.Json;

namespace Engine;

/// <summary>
/// Reads the members of a stored JSON object one by one, so damage costs only what it touches:
/// every member read whole is handed back, and each piece of damage is named in a few words.
/// After broken text, reading goes on at the next member ("," then a quoted name). A member
/// whose name appears twice is damage too (and neither value is taken when they differ), and a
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

    // Each new start copies the rest of the text: a bound keeps a file of nothing but breaks cheap.
    private const int MaxRestarts = 32;

    public static Result Read(ReadOnlySpan<byte> utf8)
    {
        var result = new Result();
        if (utf8.StartsWith("\uFEFF"u8)) utf8 = utf8[3..];
        var members = new Members(result);
        ReadOnlySpan<byte> text = utf8;
        var offset = 0;
        for (var round = 0; ; round++)
        {
            var broken = ReadPart(text, offset, members, first: round == 0);
            if (broken < 0) break;
            var resume = NextMember(text, broken);
            if (resume < 0) break;
            if (round == MaxRestarts)
            {
                result.damage.Add("more broken text after that was not read");
                break;
            }
            // The rest as an object of its own: "{" then the next member.
            var part = new byte[1 + text.Length - resume];
            part[0] = (byte)'{';
            text[resume..].CopyTo(part.AsSpan(1));
            offset += resume - 1;
            text = part;
        }
        members.Finish();
        return result;
    }

    /// <summary>Reads one object's members; -1 when it ended (well or beyond repair), else where it broke.</summary>
    private static int ReadPart(ReadOnlySpan<byte> text, int offset, Members members, bool first)
    {
        var reader = new Utf8JsonReader(text, s_options);
        Member? pending = null;
        var pendingEnd = 0;
        var closed = false;
        try
        {
            if (!reader.Read() || reader.TokenType != JsonTokenType.StartObject)
            {
                members.result.damage.Add("the text is not a JSON object");
                return -1;
            }
            while (true)
            {
                reader.Read();
                if (pending is { } done) members.Take(done);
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
                    members.result.damage.Add("a member's name is not valid Unicode text");
                }
                reader.Read();
                var start = (int)reader.TokenStartIndex;
                reader.Skip();
                if (name is not null) pending = new Member(name, text[start..(int)reader.BytesConsumed].ToArray());
                pendingEnd = (int)reader.BytesConsumed;
            }
            if (reader.Read()) members.result.damage.Add("text follows the object");
            return -1;
        }
        catch (JsonException)
        {
            var at = (int)reader.BytesConsumed;
            if (closed)
            {
                // A brace too early: members may still follow.
                members.result.damage.Add("text follows the object");
                return at;
            }
            // Only a number that the text ends in may have lost digits; any other value, or one
            // that something follows, ended where it was read.
            if (pending is { } ended && (pendingEnd < text.Length || !IsNumber(ended.value.Span)))
            {
                members.Take(ended);
                pending = null;
            }
            members.result.damage.Add(pending is { } cut
                ? $"the text breaks off in \"{LogText.Echo(cut.name)}\""
                : $"the text is broken near byte {offset + at + 1}");
            return first && at == 0 && text.Length > 0 && text[0] != (byte)'{' ? 0 : Math.Max(at, pendingEnd);
        }
    }

    // Where the next member's name starts after a break: a comma (or, at the very start, a
    // brace), blanks, then a quote.
    private static int NextMember(ReadOnlySpan<byte> text, int from)
    {
        for (var i = from; i < text.Length; i++)
        {
            if (text[i] != (byte)',' && text[i] != (byte)'{') continue;
            var j = i + 1;
            while (j < text.Length && text[j] is (byte)' ' or (byte)'\t' or (byte)'\r' or (byte)'\n') j++;
            if (j < text.Length && text[j] == (byte)'"') return j;
        }
        return -1;
    }

    private static bool IsNumber(ReadOnlySpan<byte> value) => value.Length > 0 && (value[0] == (byte)'-' || char.IsAsciiDigit((char)value[0]));

    /// <summary>The members taken so far, first of each name, and the names seen more than once.</summary>
    private sealed class Members(Result result)
    {
        public Result result { get; } = result;
        private readonly Dictionary<string, int> _seen = new(StringComparer.Ordinal);
        private readonly List<string> _repeated = new();
        private readonly HashSet<string> _conflicting = new(StringComparer.Ordinal);

        public void Take(Member member)
        {
            if (_seen.TryGetValue(member.name, out var at))
            {
                if (!_repeated.Contains(member.name)) _repeated.Add(member.name);
                if (!result.members[at].value.Span.SequenceEqual(member.value.Span)) _conflicting.Add(member.name);
                return;
            }
            _seen[member.name] = result.members.Count;
            result.members.Add(member);
        }

        public void Finish()
        {
            foreach (var name in _repeated)
                result.damage.Add(_conflicting.Contains(name)
                    ? $"\"{LogText.Echo(name)}\" appears more than once with different values"
                    : $"\"{LogText.Echo(name)}\" appears more than once");
            result.members.RemoveAll(m => _conflicting.Contains(m.name));
        }
    }
}
