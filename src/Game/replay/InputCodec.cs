using System.Buffers.Binary;
using System.Numerics;
using Engine;

/// <summary>
/// The frames of a replay, one after the other: a byte of flags saying what changed since the
/// frame before (the frame length, the pointer, the buttons, the scroll, the keys, the touches, a
/// back action; a second byte when the pause, key presses and releases within the frame,
/// quick taps or a new screen size are there), what changed, then one byte of the state hash after the frame. The
/// first frame is preceded by the whole snapshot of the frame before it. Numbers are
/// little-endian floats and 7-bit variable-length integers; the pointer's move is in whole pixels
/// when it is one, else its coordinates' bits XOR those of the frame before.
/// </summary>
public static class InputCodec
{
    [Flags]
    public enum Change : byte
    {
        None = 0,
        FrameTime = 1,
        Pointer = 2,
        Buttons = 4,
        Scroll = 8,
        Keys = 16,
        Touches = 32,
        Back = 64,
        More = 128,
    }

    /// <summary>The second byte of flags, there when the first has <see cref="Change.More"/>.</summary>
    [Flags]
    public enum MoreChange : byte
    {
        None = 0,
        Pause = 1,
        KeyEdges = 2,
        Taps = 4,
        Screen = 8,
        /// <summary>The frame length is a float's bits rather than a count of <see cref="FrameTimeQuantiser"/> ticks (always so in format 1).</summary>
        RawFrameTime = 16,
    }

    /// <summary>Writes what changed from <paramref name="last"/> to <paramref name="now"/> (with the frame's own events) and makes <paramref name="last"/> a copy of <paramref name="now"/>.</summary>
    public static void Write(FrameBuffer to, InputSnapshot now, InputSnapshot last, float? frameTime = null, bool back = false, bool? paused = null, (int width, int height)? screen = null)
    {
        var flags = Change.None;
        if (frameTime is not null) flags |= Change.FrameTime;
        if (now.pointerPosition != last.pointerPosition) flags |= Change.Pointer;
        if (now.buttons != last.buttons || now.pressedButtons != 0 || now.releasedButtons != 0) flags |= Change.Buttons;
        if (now.scrollDelta != Vector2.Zero) flags |= Change.Scroll;
        if (!now.keys.SetEquals(last.keys)) flags |= Change.Keys;
        if (!SameTouches(now, last)) flags |= Change.Touches;
        if (back) flags |= Change.Back;
        var more = MoreChange.None;
        if (paused is not null) more |= MoreChange.Pause;
        if (now.pressedKeys.Count > 0 || now.releasedKeys.Count > 0) more |= MoreChange.KeyEdges;
        if (now.tappedTouches.Count > 0) more |= MoreChange.Taps;
        if (screen is not null) more |= MoreChange.Screen;
        var ticks = 0;
        if (frameTime is { } length && !FrameTimeQuantiser.TryTicks(length, out ticks)) more |= MoreChange.RawFrameTime;
        if (more != MoreChange.None) flags |= Change.More;
        to.Byte((byte)flags);
        if (more != MoreChange.None) to.Byte((byte)more);
        if (frameTime is { } dt)
        {
            if ((more & MoreChange.RawFrameTime) != 0) to.Float(dt);
            else to.VarInt(ticks);
        }
        if ((flags & Change.Pointer) != 0) WritePointer(to, now.pointerPosition, last.pointerPosition);
        if ((flags & Change.Buttons) != 0)
        {
            to.VarInt(now.buttons);
            to.VarInt(now.pressedButtons);
            to.VarInt(now.releasedButtons);
        }
        if ((flags & Change.Scroll) != 0) to.Vector(now.scrollDelta);
        if ((flags & Change.Keys) != 0)
        {
            WriteKeys(to, now.keys);
        }
        if ((flags & Change.Touches) != 0) WriteTouches(to, now.touches);
        if (paused is { } p) to.Byte(p ? (byte)1 : (byte)0);
        if ((more & MoreChange.KeyEdges) != 0)
        {
            WriteKeys(to, now.pressedKeys);
            WriteKeys(to, now.releasedKeys);
        }
        if ((more & MoreChange.Taps) != 0) WriteTouches(to, now.tappedTouches);
        if (screen is { } size)
        {
            to.VarInt(size.width);
            to.VarInt(size.height);
        }
        last.CopyFrom(now);
    }

    /// <summary>Reads one frame of a replay of format <paramref name="format"/> onto <paramref name="into"/> (which holds the frame before); the frame's length, back action and pause come out.</summary>
    /// <exception cref="ReplayFileException">The data ends or holds something no recording writes.</exception>
    public static void Read(ref FrameReader from, int format, InputSnapshot into, out float? frameTime, out bool back, out bool? paused) =>
        Read(ref from, format, into, out frameTime, out back, out paused, out _);

    public static void Read(ref FrameReader from, int format, InputSnapshot into, out float? frameTime, out bool back, out bool? paused, out (int width, int height)? screen)
    {
        var flags = (Change)from.Byte();
        var more = (flags & Change.More) != 0 ? (MoreChange)from.Byte() : MoreChange.None;
        frameTime = (flags & Change.FrameTime) == 0 ? null
            : format < 2 || (more & MoreChange.RawFrameTime) != 0 ? from.Float()
            : FrameTimeQuantiser.FromTicks(from.Ticks());
        into.ClearEdges();
        into.scrollDelta = Vector2.Zero;
        if ((flags & Change.Pointer) != 0) into.pointerPosition = ReadPointer(ref from, into.pointerPosition);
        if ((flags & Change.Buttons) != 0)
        {
            into.buttons = from.VarInt();
            into.pressedButtons = from.VarInt();
            into.releasedButtons = from.VarInt();
        }
        if ((flags & Change.Scroll) != 0) into.scrollDelta = from.Vector();
        if ((flags & Change.Keys) != 0) ReadKeys(ref from, into.keys);
        if ((flags & Change.Touches) != 0) ReadTouches(ref from, into.touches);
        back = (flags & Change.Back) != 0;
        paused = (more & MoreChange.Pause) != 0 ? from.Byte() != 0 : null;
        if ((more & MoreChange.KeyEdges) != 0)
        {
            ReadKeys(ref from, into.pressedKeys);
            ReadKeys(ref from, into.releasedKeys);
        }
        if ((more & MoreChange.Taps) != 0) ReadTouches(ref from, into.tappedTouches);
        screen = (more & MoreChange.Screen) != 0 ? (from.Count(1 << 16), from.Count(1 << 16)) : null;
    }

    private const int MaxKey = 255;

    // A set's order is its own; written in key order, a file reads back the same however it was filled.
    private static void WriteKeys(FrameBuffer to, HashSet<KeyCode> keys)
    {
        to.VarInt(keys.Count);
        for (var k = 0; k <= MaxKey; k++)
            if (keys.Contains((KeyCode)k)) to.VarInt(k);
    }

    private static void ReadKeys(ref FrameReader from, HashSet<KeyCode> keys)
    {
        keys.Clear();
        var count = from.Count(MaxKey + 1);
        for (var i = 0; i < count; i++) keys.Add((KeyCode)from.VarInt());
    }

    private static void WriteTouches(FrameBuffer to, List<(int id, Vector2 position)> touches)
    {
        to.VarInt(touches.Count);
        foreach (var (id, position) in touches)
        {
            to.VarInt(id);
            to.Vector(position);
        }
    }

    private static void ReadTouches(ref FrameReader from, List<(int id, Vector2 position)> touches)
    {
        touches.Clear();
        var count = from.Count(64);
        for (var i = 0; i < count; i++) touches.Add((from.VarInt(), from.Vector()));
    }
    private const float MaxWholeStep = 1 << 20;

    // A mouse moves by whole pixels: then the move itself, a byte or two a coordinate. Any other
    // position (a finger, the built-in player) as its bits XOR the last one's, which keeps the
    // high bits of a small move zero.
    private static void WritePointer(FrameBuffer to, Vector2 now, Vector2 last)
    {
        var d = now - last;
        if (Whole(now.X) && Whole(now.Y) && Whole(last.X) && Whole(last.Y) && MathF.Abs(d.X) < MaxWholeStep && MathF.Abs(d.Y) < MaxWholeStep)
        {
            to.VarInt(ZigZag((int)d.X) << 1);
            to.VarInt(ZigZag((int)d.Y));
            return;
        }
        to.VarInt(1);
        to.VarInt(BitConverter.SingleToInt32Bits(now.X) ^ BitConverter.SingleToInt32Bits(last.X));
        to.VarInt(BitConverter.SingleToInt32Bits(now.Y) ^ BitConverter.SingleToInt32Bits(last.Y));
    }

    private static Vector2 ReadPointer(ref FrameReader from, Vector2 last)
    {
        var first = from.VarInt();
        if ((first & 1) == 0) return new Vector2(last.X + UnZigZag((int)((uint)first >> 1)), last.Y + UnZigZag(from.VarInt()));
        var x = BitConverter.SingleToInt32Bits(last.X) ^ from.VarInt();
        var y = BitConverter.SingleToInt32Bits(last.Y) ^ from.VarInt();
        return new Vector2(BitConverter.Int32BitsToSingle(x), BitConverter.Int32BitsToSingle(y));
    }

    private static bool Whole(float v) => v == MathF.Round(v) && MathF.Abs(v) < 1e7f;

    private static int ZigZag(int v) => (v << 1) ^ (v >> 31);

    private static int UnZigZag(int v) => (int)((uint)v >> 1) ^ -(v & 1);

    private static bool SameTouches(InputSnapshot a, InputSnapshot b)
    {
        if (a.touches.Count != b.touches.Count) return false;
        for (var i = 0; i < a.touches.Count; i++)
            if (a.touches[i] != b.touches[i]) return false;
        return true;
    }
}

/// <summary>A growing byte buffer; writing into it allocates only when it doubles.</summary>
public sealed class FrameBuffer(int capacity = 64 * 1024)
{
    private byte[] _bytes = new byte[capacity];

    public int length { get; private set; }

    public ReadOnlySpan<byte> written => _bytes.AsSpan(0, length);

    public void Byte(byte b)
    {
        Room(1);
        _bytes[length++] = b;
    }

    public void Float(float f)
    {
        Room(4);
        BinaryPrimitives.WriteSingleLittleEndian(_bytes.AsSpan(length), f);
        length += 4;
    }

    public void Vector(Vector2 v)
    {
        Float(v.X);
        Float(v.Y);
    }

    public void VarInt(int value)
    {
        var v = (uint)value;
        while (v >= 0x80)
        {
            Byte((byte)(v | 0x80));
            v >>= 7;
        }
        Byte((byte)v);
    }

    private void Room(int n)
    {
        if (length + n <= _bytes.Length) return;
        Array.Resize(ref _bytes, Math.Max(_bytes.Length * 2, length + n));
    }
}

/// <summary>Reads the frame data back; running past its end is a damaged file.</summary>
public ref struct FrameReader(ReadOnlySpan<byte> bytes, int start = 0)
{
    private readonly ReadOnlySpan<byte> _bytes = bytes;
    private int _at = start;

    public bool atEnd => _at >= _bytes.Length;

    public int position => _at;

    public byte Byte()
    {
        if (_at >= _bytes.Length) throw new ReplayFileException("the frame data ends early");
        return _bytes[_at++];
    }

    public float Float()
    {
        if (_at + 4 > _bytes.Length) throw new ReplayFileException("the frame data ends early");
        var f = BinaryPrimitives.ReadSingleLittleEndian(_bytes[_at..]);
        _at += 4;
        return f;
    }

    public Vector2 Vector() => new(Float(), Float());

    public int VarInt()
    {
        uint v = 0;
        for (var shift = 0; shift < 35; shift += 7)
        {
            var b = Byte();
            v |= (uint)(b & 0x7F) << shift;
            if ((b & 0x80) == 0) return (int)v;
        }
        throw new ReplayFileException("the frame data holds a number too long");
    }

    /// <summary>A frame length in <see cref="FrameTimeQuantiser"/> ticks.</summary>
    public int Ticks()
    {
        var n = VarInt();
        if (n < 0) throw new ReplayFileException("the frame data holds a frame length of " + n + " ticks");
        return n;
    }

    public int Count(int max)
    {
        var n = VarInt();
        if (n < 0 || n > max) throw new ReplayFileException("the frame data holds a list of " + n + " items");
        return n;
    }
}

/// <summary>Reads a replay's frames through once, so a damaged one is refused before it plays.</summary>
public static class ReplayCheck
{
    /// <exception cref="ReplayFileException">The frames do not read, or their count is not the header's.</exception>
    public static void Frames(Replay replay, string name)
    {
        try
        {
            var reader = new FrameReader(replay.frames);
            var snapshot = new InputSnapshot();
            var format = replay.header.formatVersion;
            InputCodec.Read(ref reader, format, snapshot, out _, out _, out _);
            var frames = 0;
            for (; frames < replay.header.frames; frames++)
            {
                InputCodec.Read(ref reader, format, snapshot, out _, out _, out _);
                if (replay.header.HasStateByte(frames)) reader.Byte();
            }
            if (!reader.atEnd) throw new ReplayFileException("the frame data goes on after frame " + frames);
        }
        catch (ReplayFileException e) when (!e.Message.StartsWith("replay ", StringComparison.Ordinal))
        {
            throw new ReplayFileException($"replay {name}: {e.Message}");
        }
    }
}
