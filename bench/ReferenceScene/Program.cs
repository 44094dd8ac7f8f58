using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Velqor.Bench.Reference;

/// <summary>
/// The naive reference the game's window frame is measured against: one ground plane and 524 lit
/// cubes of 0.6 units over the ground in view, drawn in 12 instanced calls (about 6,300 triangles,
/// the game's visible count), with the game's camera (distance 20, pitch 50°, field of view 55°),
/// uncapped. It knows nothing of its scene beyond that. Kept as first written: never tune it.
/// Prints one line in the game's --stats form: "frames: N; frame time median X ms, p90 Y ms", and its
/// frames over 16.7 ms after the first second, counted as the game counts its own.
/// </summary>
public static partial class Program
{
    private const int CubeCount = 524;
    private const int DrawCalls = 12;
    private const float CubeSize = 0.6f;
    private const float Distance = 20f;
    private const float PitchDegrees = 50f;
    private const float FovDegrees = 55f;

    public static unsafe int Main(string[] args)
    {
        if (!TryParse(args, out int width, out int height, out int frames))
        {
            Console.Error.WriteLine("usage: blobwick-reference [--size WxH] [--frames N]");
            return 2;
        }
        KeepFreedMemory();
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        Raylib.InitWindow(width, height, "Blobwick reference");
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine("blobwick-reference: cannot open a window; run it under a display (xvfb-run)");
            return 2;
        }

        float pitch = PitchDegrees * MathF.PI / 180f;
        var eye = new Vector3(0, Distance * MathF.Sin(pitch), -Distance * MathF.Cos(pitch));
        var camera = new Camera3D(eye, Vector3.Zero, Vector3.UnitY, FovDegrees, CameraProjection.Perspective);

        var shader = new ReferenceShader();
        Mesh cube = Raylib.GenMeshCube(CubeSize, CubeSize, CubeSize);
        Mesh plane = Raylib.GenMeshPlane(160, 160, 1, 1);
        Material ground = Raylib.LoadMaterialDefault();
        ground.Maps[(int)MaterialMapIndex.Albedo].Color = new Color(120, 190, 90, 255);

        Vector3[] centres = ReferenceLayout.Cubes(ReferenceLayout.VisibleGround(eye, Vector3.Zero, FovDegrees, width / (float)height), CubeCount, CubeSize);
        Matrix4x4[][] batches = Batches(centres);

        var times = new List<double>(frames);
        long last = 0, firstEnd = 0;
        int longFrames = 0;
        double longest = 0;
        for (int f = 0; f < frames && !Raylib.WindowShouldClose(); f++)
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(new Color(150, 200, 235, 255));
            Raylib.BeginMode3D(camera);
            Raylib.DrawMesh(plane, ground, Matrix4x4.Identity);
            for (int b = 0; b < batches.Length; b++)
            {
                fixed (Matrix4x4* p = batches[b]) Raylib.DrawMeshInstanced(cube, shader.Material, p, batches[b].Length);
            }
            Raylib.EndMode3D();
            Raylib.EndDrawing();
            long now = Stopwatch.GetTimestamp();
            // The first frame loads and compiles: left out, as the game's figures leave it out.
            if (f > 0) times.Add(Stopwatch.GetElapsedTime(last, now).TotalMilliseconds);
            if (f == 0) firstEnd = now;
            // Counted as the game counts its own: frames over 16.7 ms begun a second or more after the first.
            else if (Stopwatch.GetElapsedTime(firstEnd, last).TotalSeconds >= 1.0)
            {
                longest = Math.Max(longest, times[^1]);
                if (times[^1] > 1000.0 / 60.0) longFrames++;
            }
            last = now;
        }
        Raylib.CloseWindow();

        times.Sort();
        double median = times.Count > 0 ? times[times.Count / 2] : 0;
        double p90 = times.Count > 0 ? times[Math.Min(times.Count - 1, (int)(times.Count * 0.9))] : 0;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"frames: {times.Count + 1}; frame time median {median:0.00} ms, p90 {p90:0.00} ms; {CubeCount} cubes in {DrawCalls} instanced draws at {width}x{height}; {longFrames} frames over 16.7 ms after the first second (longest {longest:0.00} ms)"));
        return 0;
    }

    /// <summary>The cubes split into the draw calls, each cube's colour in its transform's spare row, in raylib's layout.</summary>
    private static Matrix4x4[][] Batches(Vector3[] centres)
    {
        var batches = new Matrix4x4[DrawCalls][];
        int per = (centres.Length + DrawCalls - 1) / DrawCalls;
        for (int b = 0; b < DrawCalls; b++)
        {
            int start = b * per, count = Math.Max(0, Math.Min(per, centres.Length - start));
            batches[b] = new Matrix4x4[count];
            float hue = b / (float)DrawCalls;
            for (int i = 0; i < count; i++)
            {
                Matrix4x4 m = Matrix4x4.CreateTranslation(centres[start + i]);
                m.M14 = 0.55f + 0.4f * MathF.Sin(hue * MathF.Tau);
                m.M24 = 0.55f + 0.4f * MathF.Sin((hue + 0.33f) * MathF.Tau);
                m.M34 = 0.55f + 0.4f * MathF.Sin((hue + 0.67f) * MathF.Tau);
                m.M44 = 1f;
                batches[b][i] = Matrix4x4.Transpose(m);
            }
        }
        return batches;
    }

    private static bool TryParse(string[] args, out int width, out int height, out int frames)
    {
        width = 540;
        height = 960;
        frames = 1800;
        for (int i = 0; i < args.Length; i++)
        {
            string next = i + 1 < args.Length ? args[i + 1] : "";
            switch (args[i])
            {
                case "--size":
                    string[] parts = next.Split('x');
                    if (parts.Length != 2 || !int.TryParse(parts[0], CultureInfo.InvariantCulture, out width) || !int.TryParse(parts[1], CultureInfo.InvariantCulture, out height) || width < 64 || height < 64) return false;
                    i++;
                    break;
                case "--frames":
                    if (!int.TryParse(next, CultureInfo.InvariantCulture, out frames) || frames < 2) return false;
                    i++;
                    break;
                default:
                    return false;
            }
        }
        return true;
    }

    // As the game does: Mesa frees and re-allocates big buffers each frame; keep them in the process.
    private static void KeepFreedMemory()
    {
        if (!OperatingSystem.IsLinux()) return;
        try
        {
            _ = mallopt(-1, 256 * 1024 * 1024);
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            // Not glibc: nothing to tune.
        }
    }

    [LibraryImport("libc", EntryPoint = "mallopt")]
    private static partial int mallopt(int param, int value);
}
