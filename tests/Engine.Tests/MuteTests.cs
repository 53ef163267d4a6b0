using Engine.Tests.Support;

namespace Engine.Tests;

public class MuteTests
{
    [Fact]
    public void The_M_key_turns_the_sound_off_and_on_and_a_muted_source_plays_nothing()
    {
        GameObject speaker = null!;
        using var host = Rig.Host(scene => speaker = scene.Add(new GameObject("speaker") { Sound = new SoundSource { clip = SoundClip.Click() } }));
        host.Frame();
        speaker.Sound!.Play();
        Assert.Single(host.Audio.Plays);

        host.Key(Key.M);
        host.Frame();
        Assert.True(host.Runtime.Mute.On);
        speaker.Sound.Play();
        Assert.Single(host.Audio.Plays);

        host.Key(Key.M);
        host.Frame();
        Assert.False(host.Runtime.Mute.On);
        speaker.Sound.Play();
        Assert.Equal(2, host.Audio.Plays.Count);
        Assert.Equal(["sound: muted", "sound: on"], host.Logged.Where(l => l.StartsWith("sound: ", StringComparison.Ordinal)));
    }

    [Fact]
    public void The_switch_is_kept_in_the_store_under_its_own_key_and_found_there_next_run()
    {
        using var folder = new TempFolder();
        var path = folder.File("progress.db");
        var log = new Log { ToConsole = false };
        using (var store = Store.Open(path, log))
        using (var host = Rig.Host(_ => { }, store: store))
        {
            host.Runtime.Mute.Set(true);
            Assert.Equal(1, store.Get(Mute.StoreKey));
        }
        using (var store = Store.Open(path, log))
        using (var host = Rig.Host(_ => { }, store: store))
        {
            Assert.True(host.Runtime.Mute.On);
            host.Runtime.Mute.Toggle();
        }
        using (var store = Store.Open(path, log))
            Assert.Equal(0, store.Get(Mute.StoreKey));
    }
}
