using System.Globalization;
using System.Numerics;
using System.Text;
using Velqor.Engine;
using Velqor.Zentra.UI;

namespace Velqor.Blobwick.Hosting.Recording;

/// <summary>
/// Writes a run as it is played: the header, then every input the game saw, stamped with its frame,
/// and once a second a state record. Each frame's lines reach the file when the frame ends, so a
/// crash keeps what was played. Pointer positions are kept in canvas reference coordinates.
/// </summary>
public sealed class GameRecorder : IPointerTap, IDisposable
{
    /// <summary>Frames between two state records: a second of fixed steps.</summary>
    public const int StateEvery = 60;

    private readonly StreamWriter _out;
    private readonly StringBuilder _line = new(64);
    private long _frame;
    private long _written;
    private bool _dirty;
    private bool _hasLast;
    private double _lastX;
    private double _lastY;
    private bool _closed;

    private GameRecorder(StreamWriter output, RecordingHeader header)
    {
        _out = output;
        Header = header;
        var text = new StringWriter { NewLine = "\n" };
        header.Write(text);
        _written = text.GetStringBuilder().Length;
        _out.Write(text.GetStringBuilder());
        _out.Flush();
    }

    public RecordingHeader Header { get; }

    /// <summary>Opens <paramref name="file"/> and writes the header; null with a reason when it cannot be written.</summary>
    public static GameRecorder? Open(string file, RecordingHeader header, out string? problem)
    {
        try
        {
            FileStream stream = FreshFile.Create(file);
            problem = null;
            return new GameRecorder(new StreamWriter(stream, new UTF8Encoding(false)) { NewLine = "\n" }, header);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            problem = $"cannot write the recording {file}: {ex.Message}";
            return null;
        }
    }

    /// <summary>
    /// The frame whose input comes next (the count of world steps so far, paused ones too). At the
    /// longest a recording may be the file is ended here, so it still plays back; the run goes on.
    /// </summary>
    public void BeginFrame(long frame)
    {
        _frame = frame;
        if (_closed || (frame < RecordingLimits.MaxFrames && _written < RecordingLimits.MaxBytes - RecordingLimits.Reserve)) return;
        Log.Warning($"the recording stopped at frame {frame.ToString(CultureInfo.InvariantCulture)}, as long as a recording may be; the run goes on unrecorded");
        Finish(frame);
    }

    public void OnPointer(PointerEventKind kind, Vector2 screenPosition)
    {
        char code = kind switch
        {
            PointerEventKind.Down => 'd',
            PointerEventKind.Drag => 'm',
            _ => 'u',
        };
        // Reference units as doubles: scaled back they give the very same float pixels.
        double scale = Canvas.ScaleFactor;
        double x = screenPosition.X / scale, y = screenPosition.Y / scale;
        Start(code);
        // A finger held still drags every frame: a bare "m" says where it was.
        if (!(kind == PointerEventKind.Drag && _hasLast && x == _lastX && y == _lastY)) _line.Append(' ').Append(Num(x)).Append(' ').Append(Num(y));
        (_lastX, _lastY, _hasLast) = (x, y, true);
        Emit();
    }

    public void OnCommand(EMenuCommand command)
    {
        Start('c').Append(' ').Append(command.ToString());
        Emit();
    }

    public void OnPauseToggle()
    {
        Start('p');
        Emit();
    }

    public void OnSize(int width, int height)
    {
        Start('w').Append(' ').Append(width.ToString(CultureInfo.InvariantCulture)).Append(' ').Append(height.ToString(CultureInfo.InvariantCulture));
        Emit();
    }

    /// <summary>After the frame's step: a state record every second, then the frame goes to the file.</summary>
    public void EndFrame(World world)
    {
        if (_closed) return;
        if ((_frame + 1) % StateEvery == 0)
        {
            StateRecord state = StateRecord.Capture(world, _frame);
            Start('s').Append(' ').Append(state.Checksum.ToString("x8", CultureInfo.InvariantCulture));
            foreach ((string name, string value) in state.Fields) _line.Append(' ').Append(name).Append('=').Append(value);
            Emit();
        }
        if (!_dirty) return;
        _dirty = false;
        Try(() => _out.Flush());
    }

    /// <summary>Writes the end line with the number of frames played and closes the file.</summary>
    public void Finish(long frames)
    {
        if (_closed) return;
        Try(() => _out.Write($"end {frames.ToString(CultureInfo.InvariantCulture)}\n"));
        Dispose();
    }

    public void Dispose()
    {
        if (_closed) return;
        _closed = true;
        Try(() =>
        {
            _out.Flush();
            _out.Dispose();
        });
    }

    private StringBuilder Start(char code)
    {
        _line.Clear();
        return _line.Append(_frame.ToString(CultureInfo.InvariantCulture)).Append(' ').Append(code);
    }

    private void Emit()
    {
        if (_closed) return;
        _line.Append('\n');
        _written += _line.Length;
        Try(() => _out.Write(_line));
        _dirty = true;
    }

    private void Try(Action write)
    {
        try
        {
            write();
        }
        catch (Exception ex) when (ex is IOException or ObjectDisposedException)
        {
            // A full disk ends the recording, not the round.
            if (!_closed) Log.Warning($"the recording stopped: {ex.Message}");
            _closed = true;
        }
    }

    internal static string Num(double v) => v.ToString("R", CultureInfo.InvariantCulture);
}
