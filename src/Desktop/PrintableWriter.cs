using System.Globalization;
using System.Text;

namespace Velqor.Desktop;

/// <summary>
/// Writes the program's lines to the terminal with every control character shown escaped ("\e",
/// "\x07", "\u202E"), so text from a file (a recording's line, a field or key name, a path) can
/// neither move the cursor, retitle the window, clear the screen nor turn a line around. Only the
/// end of a line written with WriteLine is a real newline: one message stays one line.
/// </summary>
public sealed class PrintableWriter(TextWriter inner) : TextWriter(CultureInfo.InvariantCulture)
{
    public override Encoding Encoding => inner.Encoding;

    public static TextWriter Wrap(TextWriter writer) => writer is PrintableWriter ? writer : new PrintableWriter(writer);

    /// <summary>The text with its control characters written out.</summary>
    public static string Escape(string text)
    {
        int i = 0;
        while (i < text.Length && !NeedsEscape(text[i])) i++;
        if (i == text.Length) return text;
        var sb = new StringBuilder(text.Length + 8);
        sb.Append(text, 0, i);
        for (; i < text.Length; i++) Append(sb, text[i]);
        return sb.ToString();
    }

    public override void Write(char value) => inner.Write(NeedsEscape(value) ? Escape(value.ToString()) : value.ToString());

    public override void Write(string? value) => inner.Write(value is null ? null : Escape(value));

    public override void Write(char[] buffer, int index, int count) => Write(new string(buffer, index, count));

    public override void WriteLine() => inner.WriteLine();

    public override void WriteLine(string? value)
    {
        Write(value);
        inner.WriteLine();
    }

    public override void Flush() => inner.Flush();

    private static bool NeedsEscape(char c)
        => char.IsControl(c) || c is >= '\u202A' and <= '\u202E' or >= '\u2066' and <= '\u2069';

    private static void Append(StringBuilder sb, char c)
    {
        if (!NeedsEscape(c))
        {
            sb.Append(c);
            return;
        }
        switch (c)
        {
            case '\u001B': sb.Append("\\e"); break;
            case '\n': sb.Append("\\n"); break;
            case '\r': sb.Append("\\r"); break;
            case '\t': sb.Append("\\t"); break;
            case < '\u0100': sb.Append("\\x").Append(((int)c).ToString("X2", CultureInfo.InvariantCulture)); break;
            default: sb.Append("\\u").Append(((int)c).ToString("X4", CultureInfo.InvariantCulture)); break;
        }
    }
}
