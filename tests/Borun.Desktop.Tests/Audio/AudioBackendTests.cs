using System.Runtime.InteropServices;
using Borun.Desktop.Audio;
using Borun.Engine.Audio;
using Borun.Engine.Hosting;
using Borun.Engine.Scenes;

namespace Borun.Desktop.Tests.Audio;

/// <summary>The sound device is one per process: these tests open it in turn.</summary>
[CollectionDefinition(nameof(SoundDeviceCollection), DisableParallelization = true)]
public sealed class SoundDeviceCollection;

[Collection(nameof(SoundDeviceCollection))]
public class AudioBackendTests
{
    [DllImport("libc", SetLastError = true)]
    private static extern int setenv(string name, string value, int overwrite);

    [Fact]
    public void Clips_of_scenes_loaded_one_after_another_are_freed_once_no_voice_plays_them()
    {
        Assert.True(OperatingSystem.IsLinux(), "the silent test device is an ALSA one");
        // A sound device that plays into nothing, as on a server with the null output configured.
        var alsa = Path.Combine(Path.GetTempPath(), $"borun-asound-{Guid.NewGuid():N}.conf");
        File.WriteAllText(alsa, "pcm.!default { type null }\n");
        setenv("ALSA_CONFIG_PATH", alsa, 1);
        using var host = new HeadlessHost();
        var backend = new RaylibAudioBackend(host.Runtime.Log);
        try
        {
            Assert.True(backend.IsAvailable, "the silent sound device did not open");
            AudioSystem.Of(host.Runtime).Backend = backend;
            // Each load builds its scene afresh, with a new clip of its own, as the game's scenes do.
            host.Register(0, new SceneDescription("beeps", scene =>
                scene.Create("Beeper").Add<AudioSource>(a => { a.Clip = AudioClip.Tone("Beep", 880f, 0.1f); a.PlayOnAwake = true; })));
            for (int load = 0; load < 5; load++)
            {
                host.Start(0);
                host.Run(30); // the beep plays out
            }
            Assert.InRange(backend.LoadedClipCount, 1, 5);
            host.Run(RaylibAudioBackend.IdleFramesBeforeFree + 60);
            Assert.Equal(0, backend.LoadedClipCount);

            // A freed clip that is played again is loaded again and heard.
            var source = host.Runtime.Scene!.Find("Beeper")!.Get<AudioSource>()!;
            source.Play();
            host.Step();
            Assert.Equal(1, backend.LoadedClipCount);
            Assert.True(source.IsPlaying);
        }
        finally
        {
            backend.Shutdown();
            File.Delete(alsa);
        }
    }
}
