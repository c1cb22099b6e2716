/*
 * Measures two separate mixing paths. The first places 64 looping sources in a headless scene and
 * calls AudioSystem.Mix directly, so the rest of a frame is not counted; the same sources then
 * serve for starting, stopping and querying sounds. The second needs no scene: it fills a sample
 * buffer from a SoftwareMixer with voices of its own.
 */
using System.Numerics;
using Borun.Engine.Audio;
using Borun.Engine.Hosting;

namespace Borun.Bench;

/// <summary>The audio system's per-frame mix with 64 moving 3D voices through a two-level mixer, and starting a sound.</summary>
public sealed class AudioBench : IBenchmark
{
    public string Name => "audio";

    public void Run(BenchReport report)
    {
        var mixer = new AudioMixer("Main");
        var effects = mixer.AddGroup("Effects");
        var steps = mixer.AddGroup("Steps", effects);
        // The parameter controls the parent group while the sources play into its child, so a
        // change has to pass through both levels to reach the voices.
        mixer.ExposeParameter("Effects", effects);
        var clip = AudioClip.Silence("loop", 10f);
        var sources = new List<AudioSource>();
        using var host = new HeadlessHost();
        host.Start(scene =>
        {
            scene.Create("Ears").Add<AudioListener>();
            for (int i = 0; i < 64; i++)
            {
                var o = scene.Create("Speaker" + i);
                // Integer division lays the sources out on an 8 by 8 grid: number 13 stands at (5,
                // 0, 1).
                o.Transform.Position = new Vector3(i % 8, 0, i / 8);
                sources.Add(o.Add<AudioSource>(s => { s.Clip = clip; s.Loop = true; s.SpatialBlend = 1; s.OutputGroup = steps; }));
            }
        });
        foreach (var s in sources) s.Play();
        var audio = AudioSystem.Of(host.Runtime);
        int frame = 0;
        void Mix()
        {
            frame++;
            // The mask 63 walks through the sources in turn and works because there are exactly
            // 64, a power of two; change both together.
            sources[frame & 63].Transform.Position += new Vector3(0.01f, 0, 0); // something always moves
            mixer.SetFloat("Effects", (frame & 1) == 0 ? 0.8f : 0.7f);       // and the level changes
            audio.Mix();
        }
        report.Add("mix 64 voices", Measure.NanosecondsPerCall(Mix, 5000) / 1000, "µs");
        report.Add("mix allocation", Measure.BytesPerCall(Mix, 5000), "B");
        var shot = AudioClip.Silence("shot", 0.1f);
        // The closing Play leaves the source playing again, so each call starts from the same
        // state.
        void PlayStop() { sources[0].PlayOneShot(shot); sources[0].Stop(); sources[0].Play(); }
        report.Add("one-shot, stop and play", Measure.NanosecondsPerCall(PlayStop, 20000), "ns");
        report.Add("one-shot, stop and play allocation", Measure.BytesPerCall(PlayStop, 20000), "B");
        report.Add("is-playing check", Measure.NanosecondsPerCall(() => _ = sources[5].IsPlaying, 100000), "ns");
    
        // Software mixing as the desktop output does it: 16 voices (resampled from 22.05 kHz), 1024 frames at 44.1 kHz.
        var soft = new SoftwareMixer(44100);
        var tone = AudioClip.Tone("tone", 440, 30f, 0.3f, 22050);
        // Pan spreads the voices from -1 for the first through 0 for the ninth to 0.875 for the
        // last.
        for (int i = 0; i < 16; i++) soft.Start(new AudioVoice { Id = i, Clip = tone, Gain = 0.5f, Pan = i / 8f - 1f, Loop = true });
        // Two channels for each of 1024 frames, which is about 23 ms of sound at 44.1 kHz.
        var buffer = new float[2048];
        report.Add("software mix 16 voices, 1024 frames", Measure.NanosecondsPerCall(() => soft.Render(buffer), 500) / 1000, "µs");
        report.Add("software mix allocation", Measure.BytesPerCall(() => soft.Render(buffer), 500), "B");
    }
}
