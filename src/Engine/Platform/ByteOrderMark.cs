namespace Velqor.Engine;

/// <summary>The mark some editors put before UTF-8 text; it is not part of the text.</summary>
public static class ByteOrderMark
{
    /// <summary>How many leading bytes of <paramref name="bytes"/> are the mark: 3 or 0.</summary>
    public static int LengthIn(ReadOnlySpan<byte> bytes) => bytes.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF]) ? 3 : 0;
}
