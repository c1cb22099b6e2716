using System.Diagnostics;
using System.Numerics;
using System.Text.RegularExpressions;
using Borun.Desktop.Hosting;
using Borun.Desktop.Rendering;
using Borun.Engine.Diagnostics;
using Borun.Engine.Rendering;
using Raylib_cs;

namespace Borun.Bench;

/// <summary>
/// Frame time of the demo room at 1280x720 through the whole desktop host (runtime frame, culling, sorting,
/// lit shader, UI) at scale 1 and 2, next to a bare program that draws the same meshes with the same shader and
/// the same label and slider through direct Raylib calls. Also the time to the first frame and the peak memory of
/// a fresh game process. Needs a display: run under xvfb-run on a server.
/// </summary>
[NeedsWindow]
public sealed class RenderBench : IBenchmark
{
    private const int Warmup = 60;
    private const int Frames = 400;

    public string Name => "render";

    public void Run(BenchReport report)
    {
        var options = DesktopOptions.Parse(["--windowed", "--no-vsync", "--width", "1280", "--height", "720", "--scene", "demo"]);
        DesktopApp.OpenWindow(options);
        try
        {
            foreach (int scale in new[] { 1, 2 })
            {
                var scaled = DesktopOptions.Parse(["--windowed", "--no-vsync", "--scene", "demo", "--scale", scale.ToString()]);
                Compare(report, $"demo room x{scale}", scaled, scale);
            }
            // A heavier room, about as many meshes as a furnished house: 400 more crates along the walls.
            foreach (int scale in new[] { 1, 2 })
            {
                var heavy = DesktopOptions.Parse(["--windowed", "--no-vsync", "--scene", "demo", "--scale", scale.ToString()]);
                heavy.DemoExtraCrates = 400;
                Compare(report, $"demo + 400 crates x{scale}", heavy, scale);
            }
            // The house, once the game registers it, at whatever scale its camera is set up for; the bare program
            // draws its meshes straight to the screen with one label.
            var house = DesktopOptions.Parse(["--windowed", "--no-vsync", "--scene", "2"]);
            if (HasGameScene(2)) Compare(report, "house", house, 0);
        }
        finally
        {
            Raylib.CloseWindow();
        }
        MeasureStart(report);
    }

    private static void Compare(BenchReport report, string name, DesktopOptions options, int bareScale)
    {
        var (engineMs, bytes, draws, scene) = MeasureEngine(options);
        report.Add($"{name}: host frame (median)", engineMs, "ms");
        report.Add($"{name}: host frames per second", 1000.0 / engineMs, "fps");
        report.Add($"{name}: allocated per frame", bytes, "B");
        report.Add($"{name}: meshes drawn per frame", draws, "draws");
        double rawMs = MeasureRaw(scene, bareScale);
        report.Add($"{name}: bare Raylib frame (median)", rawMs, "ms");
        report.Add($"{name}: host / bare", engineMs / rawMs, "ratio");
    }

    private static bool HasGameScene(int number)
    {
        using var probe = new Engine.Hosting.HeadlessHost();
        GameScenes.RegisterAll(probe.Runtime.Scenes);
        return probe.Runtime.Scenes.IsRegistered(number);
    }

    /// <summary>What the bare program draws: the meshes, colours and lights the host drew.</summary>
    private sealed record Snapshot(List<(Engine.Rendering.Mesh Mesh, Matrix4x4 World, Engine.Rendering.Color Color, Engine.Rendering.Color Emission, string? Texture)> Items,
        List<Light> Lights, RenderSettings Settings, Vector3 Eye, Vector3 Forward, Vector3 Up, float Fov, float Near, float Far, string Label);

    private static (double Ms, double Bytes, int Draws, Snapshot Scene) MeasureEngine(DesktopOptions options)
    {
        var log = new Log();
        var app = DesktopApp.Create(options, log);
        try
        {
            for (int i = 0; i < Warmup; i++) app.RunFrame(1f / 60f);
            var times = new double[Frames];
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < Frames; i++)
            {
                long t0 = Stopwatch.GetTimestamp();
                app.RunFrame(1f / 60f);
                times[i] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
            }
            double bytes = (GC.GetAllocatedBytesForCurrentThread() - before) / (double)Frames;
            var scene = app.Runtime.Scene!;
            var items = scene.FindAll<MeshRenderer>().Select(r => (r.Mesh, r.Transform.LocalToWorld, r.Material.BaseColor, r.Material.EffectiveEmission,
                r.Material.TexturePath is { } t ? app.Runtime.Resources.FindFile(t, Engine.Content.ResourceStore.ImageExtensions) : null)).ToList();
            var cam = scene.FindFirst<Engine.Rendering.Camera>()!;
            var label = scene.FindFirst<Engine.UI.UIText>()?.Text ?? "";
            var snapshot = new Snapshot(items, scene.FindAll<Light>(), scene.RenderSettings, cam.Transform.Position, cam.Transform.Forward,
                cam.Transform.Up, cam.FieldOfView, cam.NearPlane, cam.FarPlane, label);
            return (Median(times), bytes, app.DrawCalls, snapshot);
        }
        finally
        {
            app.Close(closeWindow: false);
        }
    }

    /// <summary>The bare program's median frame; scale 0 draws straight to the screen, as a camera without a scaler does.</summary>
    private static unsafe double MeasureRaw(Snapshot s, int scale)
    {
        int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
        var shader = Raylib.LoadShaderFromMemory(LitShaderSource.Vertex, LitShaderSource.Fragment);
        var material = Raylib.LoadMaterialDefault();
        material.Shader = shader;
        int emission = Raylib.GetShaderLocation(shader, "emission");
        int ambient = Raylib.GetShaderLocation(shader, "ambient");
        int viewPos = Raylib.GetShaderLocation(shader, "viewPos");
        int fogColor = Raylib.GetShaderLocation(shader, "fogColor");
        int fogRange = Raylib.GetShaderLocation(shader, "fogRange");
        int lightCount = Raylib.GetShaderLocation(shader, "lightCount");
        int lightPos = Raylib.GetShaderLocation(shader, "lightPosRange");
        int lightColor = Raylib.GetShaderLocation(shader, "lightColorType");
        int lightDir = Raylib.GetShaderLocation(shader, "lightDirCos");
        var meshes = new GpuMeshes();
        var gpu = s.Items.Select(i => meshes.Get(i.Mesh)).ToArray();
        var matrices = s.Items.Select(i => Matrix4x4.Transpose(i.World)).ToArray();
        var colors = s.Items.Select(i => LitShader.ToBytes(i.Color)).ToArray();
        var loaded = s.Items.Where(i => i.Texture is not null).Select(i => i.Texture!).Distinct().ToDictionary(f => f, f => Raylib.LoadTexture(f));
        var white = material.Maps[0].Texture;
        var textures = s.Items.Select(i => i.Texture is { } f ? loaded[f] : white).ToArray();
        var emissions = s.Items.Select(i => new Vector3(i.Emission.R, i.Emission.G, i.Emission.B)).ToArray();
        var pos = s.Lights.Select(l => new Vector4(l.Transform.Position, l.Range)).ToArray();
        var col = s.Lights.Select(l => new Vector4(l.Color.R * l.Intensity, l.Color.G * l.Intensity, l.Color.B * l.Intensity, l.Type == LightType.Spot ? 1 : 0)).ToArray();
        var dir = s.Lights.Select(l => new Vector4(l.Transform.Forward, MathF.Cos(l.SpotAngle * 0.5f * MathF.PI / 180f))).ToArray();
        var amb = s.Settings.Ambient;
        var fog = s.Settings.FogColor;
        var codepoints = Enumerable.Range(32, 95).Concat(Enumerable.Range(0xA0, 0x60)).Concat(Enumerable.Range(0x400, 0x60)).ToArray();
        var font = Raylib.LoadFontEx(Path.Combine(AppContext.BaseDirectory, FontAtlas.RelativePath), 48, codepoints, codepoints.Length);
        var target = Raylib.LoadRenderTexture(w / System.Math.Max(1, scale), h / System.Math.Max(1, scale));
        Raylib.SetTextureFilter(target.Texture, TextureFilter.Point);
        var camera = new Camera3D(s.Eye, s.Eye + s.Forward, s.Up, s.Fov, CameraProjection.Perspective);
        var clear = LitShader.ToBytes(s.Settings.FogColor);
        float fontScale = h / 1080f; // the demo canvas matches a 1920x1080 reference
        var times = new double[Frames];
        for (int f = -Warmup; f < Frames; f++)
        {
            long t0 = Stopwatch.GetTimestamp();
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Raylib_cs.Color.Black);
            if (scale > 0) Raylib.BeginTextureMode(target);
            Raylib.ClearBackground(clear);
            Raylib.SetShaderValue(shader, ambient, new Vector3(amb.R, amb.G, amb.B), ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(shader, viewPos, s.Eye, ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(shader, fogColor, new Vector3(fog.R, fog.G, fog.B), ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(shader, fogRange, new Vector2(s.Settings.FogStart, s.Settings.FogEnd), ShaderUniformDataType.Vec2);
            Raylib.SetShaderValue(shader, lightCount, pos.Length, ShaderUniformDataType.Int);
            Raylib.SetShaderValueV(shader, lightPos, pos, ShaderUniformDataType.Vec4, pos.Length);
            Raylib.SetShaderValueV(shader, lightColor, col, ShaderUniformDataType.Vec4, col.Length);
            Raylib.SetShaderValueV(shader, lightDir, dir, ShaderUniformDataType.Vec4, dir.Length);
            Rlgl.SetClipPlanes(s.Near, s.Far);
            Raylib.BeginMode3D(camera);
            for (int i = 0; i < gpu.Length; i++)
            {
                material.Maps[0].Color = colors[i];
                material.Maps[0].Texture = textures[i];
                Raylib.SetShaderValue(shader, emission, emissions[i], ShaderUniformDataType.Vec3);
                Raylib.DrawMesh(gpu[i], material, matrices[i]);
            }
            Raylib.EndMode3D();
            if (scale > 0) Raylib.EndTextureMode();
            if (scale > 0) Raylib.DrawTexturePro(target.Texture, new Rectangle(0, 0, target.Texture.Width, -target.Texture.Height), new Rectangle(0, 0, w, h), Vector2.Zero, 0, Raylib_cs.Color.White);
            Raylib.DrawTextEx(font, s.Label, new Vector2(40 * fontScale, 30 * fontScale), 56 * fontScale, 0, Raylib_cs.Color.White);
            Raylib.DrawRectangle(w / 2 - 230, h - 48, 460, 24, Raylib_cs.Color.DarkGray);
            Raylib.DrawRectangle(w / 2 - 230, h - 48, 276, 24, Raylib_cs.Color.LightGray);
            Raylib.DrawRectangle(w / 2 + 38, h - 48, 16, 24, Raylib_cs.Color.White);
            Raylib.EndDrawing();
            if (f >= 0) times[f] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        }
        Raylib.UnloadRenderTexture(target);
        foreach (var t in loaded.Values) Raylib.UnloadTexture(t);
        Raylib.UnloadFont(font);
        meshes.Dispose();
        Raylib.UnloadShader(shader);
        return Median(times);
    }

    /// <summary>A fresh game process: time to its first frame and its peak memory, as it logs them.</summary>
    private static void MeasureStart(BenchReport report)
    {
        var data = Path.Combine(Path.GetTempPath(), "borun-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(data);
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
        foreach (var a in new[] { Path.Combine(AppContext.BaseDirectory, "Borun.Desktop.dll"), "--windowed", "--no-vsync", "--scene", "demo", "--scale", "2", "--frames", "300" })
            psi.ArgumentList.Add(a);
        psi.Environment["BORUN_DATA_DIR"] = data;
        psi.Environment["BORUN_SETTINGS_DIR"] = data;
        // A deployed analytics key in the developer's environment must not make test runs report.
        psi.Environment.Remove("BORUN_ANALYTICS_KEY");
        var watch = Stopwatch.StartNew();
        using var p = Process.Start(psi)!;
        var stderr = p.StandardError.ReadToEndAsync();
        p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        double wall = watch.Elapsed.TotalMilliseconds;
        string log = stderr.Result;
        var first = Regex.Match(log, @"First frame after (\d+) ms");
        var peak = Regex.Match(log, @"Peak memory ([\d.]+) MB");
        if (first.Success) report.Add("game process: first frame after start", double.Parse(first.Groups[1].Value), "ms");
        if (peak.Success) report.Add("game process: peak memory (300 frames)", double.Parse(peak.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture), "MB");
        report.Add("game process: whole run of 300 frames", wall, "ms");
        if (!first.Success || !peak.Success) Console.Error.WriteLine("The game process did not report its figures:\n" + log);
        try { Directory.Delete(data, true); } catch (IOException) { }
    }

    private static double Median(double[] values)
    {
        var copy = (double[])values.Clone();
        Array.Sort(copy);
        return copy[copy.Length / 2];
    }
}
