using System.Numerics;
using Engine.Headless;
using Engine.Tests.Support;

namespace Engine.Tests;

public class SoundTests
{
    [Fact]
    public void The_headless_host_records_every_play_with_its_clip_pitch_and_frame()
    {
        var click = SoundClip.Click();
        var chime = SoundClip.Chime();
        GameObject speaker = null!;
        using var host = Rig.Host(scene => speaker = scene.Add(new GameObject("speaker") { Sound = new SoundSource { clip = click } }));
        host.Frame();

        speaker.Sound!.Play();
        speaker.Sound.Play();
        speaker.Sound.pitch = 1.5f;
        speaker.Sound.clip = chime;
        host.Frame();
        speaker.Sound.Play();

        Assert.Equal(new[]
        {
            new RecordingAudio.Played("click", 1f, 1),
            new RecordingAudio.Played("click", 1f, 1),
            new RecordingAudio.Played("win", 1.5f, 2),
        }, host.Audio.Plays);
    }

    [Fact]
    public void A_source_without_a_clip_is_silent_and_a_copied_source_plays_too()
    {
        GameObject speaker = null!;
        using var host = Rig.Host(scene => speaker = scene.Add(new GameObject("speaker") { Sound = new SoundSource() }));
        speaker.Sound!.Play();
        Assert.Empty(host.Audio.Plays);

        speaker.Sound.clip = SoundClip.Click();
        var copy = host.Scene!.Instantiate(speaker, Vector3.Zero, Quaternion.Identity);
        copy.Sound!.pitch = 0.8f;
        copy.Sound.Play();
        Assert.Equal(new RecordingAudio.Played("click", 0.8f, 0), Assert.Single(host.Audio.Plays));
        Assert.Equal(1f, speaker.Sound.pitch);
    }

    [Fact]
    public void A_source_on_an_object_attached_after_the_scene_was_built_plays()
    {
        GameObject holder = null!;
        using var host = Rig.Host(scene => holder = scene.Add(new GameObject("holder")));
        var late = holder.AddChild(new GameObject("late") { Sound = new SoundSource { clip = SoundClip.Click() } });
        late.Sound!.Play();
        Assert.Single(host.Audio.Plays);
    }

    public static TheoryData<string> Clips => new() { "click", "win" };

    [Theory]
    [MemberData(nameof(Clips))]
    public void Clips_made_in_code_are_short_audible_and_within_full_scale(string name)
    {
        var clip = name == "click" ? SoundClip.Click() : SoundClip.Chime();
        Assert.Equal(name, clip.Name);
        Assert.InRange(clip.Length, 0.03f, 1.5f);
        Assert.All(clip.Samples, s => Assert.InRange(s, -1f, 1f));
        Assert.True(clip.Samples.Max(MathF.Abs) > 0.1f);
        // They fade out instead of ending with a click.
        Assert.True(MathF.Abs(clip.Samples[^1]) < 0.02f);
    }

    [Fact]
    public void The_win_chime_rises()
    {
        var chime = SoundClip.Chime();
        // Count zero crossings in an early and a late window: a higher note crosses more often.
        int Crossings(int from, int length)
        {
            int n = 0;
            for (int i = from + 1; i < from + length; i++)
                if (Math.Sign(chime.Samples[i]) != Math.Sign(chime.Samples[i - 1])) n++;
            return n;
        }
        int window = SoundClip.Rate / 40;
        int early = Crossings(SoundClip.Rate / 100, window);
        int late = Crossings((int)(SoundClip.Rate * 0.28f), window);
        Assert.True(late > early, $"{early} then {late}");
    }
}
