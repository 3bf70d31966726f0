/*
 * Raises sound channels in a booted game and checks which audio sources of the sound manager
 * respond. Channels and sources are reached by name through reflection, so a table of strings can
 * pair them, and a renamed field shows up as a failing test instead of a build error. Other tests
 * move between menu, garage and driving modes to follow the two looping sources, switch the
 * manager off and on to count its handlers, and inspect the clips and mixer. The channels are
 * static, which is why the class shares a test collection.
 */
using System.Reflection;
using Game.Scripts.Audio;
using Game.Scripts.Events;
using Game.Scripts.Managers;
using Game.Scripts.ScriptableObjects.GameModeType;
using Platform.Audio;
using Platform.Core;

namespace Game.Tests.Screens;

/// <summary>Every sound channel plays its source; the music and the ambiance follow the mode.</summary>
[Collection(StaticStateCollection.Name)]
public sealed class SoundEffectsTests : GameAtMainMenu
{
    private SoundEffectsManager Sounds => Host.FindComponent<SoundEffectsManager>()!;

    /// <summary>
    /// GetField without flags finds public fields alone, so a source must stay public for this
    /// lookup to work.
    /// </summary>
    private AudioSource Source(string field) =>
        (AudioSource)typeof(SoundEffectsManager).GetField(field)!.GetValue(Sounds)!;

    /// <summary>
    /// The one-shot effects, without the two loops mainMenuSound and cityAmbianceSound. A new
    /// effect has to be added here, or the test that the others stay silent will not look at it.
    /// </summary>
    private static readonly string[] Effects =
    [
        "levelDoneSound", "levelFailedSound", "speedTrapDoneSound", "speedTrapFailedSound", "inEventSound", "checkPointSound",
        "levelDoneRewardSound", "goGarageSound", "colorChangeSound", "buttonsSound", "claimSound", "chestOpenSound",
        "carLockSound", "carMenuSound", "timerSound", "fadeEndSound", "bombSound", "boxTriggerSound", "surpriseSound",
    ];

    /// <summary>
    /// The first string is a channel's field name, with a bool argument after a space where the
    /// channel takes one; the second is the source expected to play. goGarageSound has no row
    /// because it is started by a direct method call.
    /// </summary>
    public static IEnumerable<object[]> Channels =>
    [
        ["OnLevelWinSound true", "levelDoneSound"],
        ["OnLevelWinSound false", "levelFailedSound"],
        ["OnSpeedTrapSound true", "speedTrapDoneSound"],
        ["OnSpeedTrapSound false", "speedTrapFailedSound"],
        ["OnEventTriggerSound", "inEventSound"],
        ["OnCheckPointTriggerSound", "checkPointSound"],
        ["OnLevelDoneRewardSound", "levelDoneRewardSound"],
        ["OnColorChangeSound", "colorChangeSound"],
        ["OnChestOpenSound", "chestOpenSound"],
        ["OnButtonsSound", "buttonsSound"],
        ["OnCarBuySound", "carLockSound"],
        ["OnClaimButtonsSound", "claimSound"],
        ["OnCarMenuSound", "carMenuSound"],
        ["OnTimerSound", "timerSound"],
        ["OnFadeEndSound", "fadeEndSound"],
        ["OnBombSound", "bombSound"],
        ["OnBoxTriggerSound", "boxTriggerSound"],
        ["OnSurpriseBoxTriggerSound", "surpriseSound"],
    ];

    private static void Raise(string channel)
    {
        var words = channel.Split(' ');
        // The channel is a static delegate field, so it is null while nothing is subscribed; the
        // assertion then reports a missing handler before the invoke. "OnLevelWinSound true"
        // splits into the field name and the single argument true.
        var d = (Delegate?)typeof(SoundEffectsEvent).GetField(words[0])!.GetValue(null);
        Assert.NotNull(d);
        d.DynamicInvoke(words.Length > 1 ? new object[] { bool.Parse(words[1]) } : Array.Empty<object>());
    }

    [Theory]
    [MemberData(nameof(Channels))]
    public void Each_channel_plays_its_own_sound_and_no_other(string channel, string source)
    {
        BootToMainMenu();
        Raise(channel);
        Host.Step();
        foreach (var effect in Effects)
            Assert.True(Source(effect).IsPlaying == (effect == source), $"{channel}: {effect} playing is {Source(effect).IsPlaying}");
        Assert.True(Source("mainMenuSound").IsPlaying);
    }

    [Fact]
    public void The_garage_door_is_a_button_action_only()
    {
        BootToMainMenu();
        Sounds.WentGarageSound();
        Assert.True(Source("goGarageSound").IsPlaying);
    }

    [Fact]
    public void A_sound_raised_again_starts_over_and_two_in_one_frame_play_once()
    {
        BootToMainMenu();
        var click = Source("buttonsSound");
        SoundEffectsEvent.CallButtonsSound();
        SoundEffectsEvent.CallButtonsSound();
        // Both calls came before any step, so the position is still zero.
        Assert.Equal(0f, click.PlaybackTime);
        Host.Step(2);
        Assert.True(click.PlaybackTime > 0);
        SoundEffectsEvent.CallButtonsSound();
        Assert.Equal(0f, click.PlaybackTime);
        Assert.True(click.IsPlaying);
        // Zero one-shots means the repeated calls restarted the source itself rather than layering
        // copies of the clip over each other.
        Assert.Equal(0, click.OneShotCount);
    }

    [Fact]
    public void Music_in_the_menus_ambiance_on_the_road()
    {
        BootToMainMenu();
        var music = Source("mainMenuSound");
        var city = Source("cityAmbianceSound");
        Assert.True(music.IsPlaying && music.Loop);
        Assert.False(city.IsPlaying);

        Enter(GameModeType.Parking);
        Assert.False(music.IsPlaying);
        Assert.True(city.IsPlaying && city.Loop);
        Host.StepSeconds(1);
        Assert.True(city.PlaybackTime > 0.5f);

        // On to the free-roam world without the main menu in between: the ambiance starts over.
        Enter(GameModeType.Free);
        Assert.True(city.IsPlaying);
        // The position was above 0.5 s before the switch, so a value under 0.1 tells a restart
        // from a loop that simply carried on.
        Assert.True(city.PlaybackTime < 0.1f);

        ReturnToMainMenu();
        Assert.True(music.IsPlaying);
        Assert.False(city.IsPlaying);
    }

    [Fact]
    public void Back_from_the_garage_the_music_runs_on_without_a_restart()
    {
        BootToMainMenu();
        var music = Source("mainMenuSound");
        Enter(GameModeType.Garage);
        Host.StepSeconds(1);
        Assert.True(music.IsPlaying);
        float before = music.PlaybackTime;
        ReturnToMainMenu();
        Assert.True(music.IsPlaying);
        // A restart would drop the position back near zero, below the value saved in the garage.
        // The comparison relies on the loop not wrapping round between the two readings.
        Assert.True(music.PlaybackTime >= before);
    }

    [Fact]
    public void Disabling_and_enabling_leaves_one_handler_per_channel()
    {
        BootToMainMenu();
        var before = EventChannels.HandlerCount();
        // Disabling must unsubscribe the handlers. If it did not, enabling would add a second set
        // and the total below would exceed the first count.
        Sounds.Enabled = false;
        Assert.True(EventChannels.HandlerCount() < before);
        Sounds.Enabled = true;
        Assert.Equal(before, EventChannels.HandlerCount());
        // Other objects may listen to this channel too, so the handlers are filtered by target
        // before being counted.
        Assert.Single(SoundEffectsEvent.OnButtonsSound!.GetInvocationList(), d => d.Target is SoundEffectsManager);
    }

    [Fact]
    public void Every_source_has_an_audible_clip_of_our_own_and_the_loops_join_without_a_click()
    {
        BootToMainMenu();
        var fields = typeof(SoundEffectsManager).GetFields(BindingFlags.Public | BindingFlags.Instance).Where(f => f.FieldType == typeof(AudioSource)).ToList();
        // The 19 effects plus the music and the ambiance. A source field added to the manager
        // changes this number.
        Assert.Equal(21, fields.Count);
        foreach (var f in fields)
        {
            var source = (AudioSource)f.GetValue(Sounds)!;
            var clip = source.Clip!;
            Assert.True(clip.Length is > 0.03f and < 12f, $"{f.Name}: {clip}");
            // Widening to int comes first because Math.Abs throws on the smallest 16-bit value,
            // -32768. Here it becomes 32768 and fails the range check below instead.
            int peak = clip.Samples.Max(s => Math.Abs((int)s));
            Assert.InRange(peak, 3000, 32767);
            Assert.NotNull(source.Output);
        }
        // A loop jumps from its last sample straight to its first, so a large difference between
        // the two would be heard as a click.
        foreach (var loop in new[] { GameSounds.MainMenuMusic, GameSounds.CityAmbiance })
            Assert.True(Math.Abs(loop.Samples[0] - loop.Samples[^1]) < 2500, $"{loop.Name} jumps at its seam");
        Assert.Equal(GameAudio.Music, Source("mainMenuSound").Output!.Name);
        Assert.Equal(GameAudio.Ambiance, Source("cityAmbianceSound").Output!.Name);
        // The car's own sounds are made here too, for the driving code.
        Assert.True(GameSounds.Horn.Length > 0.2f && GameSounds.Crash.Length > 0.2f);
    }

    [Fact]
    public void The_settings_can_set_the_four_volumes_by_name()
    {
        BootToMainMenu();
        var mixer = AudioSystem.Of(Engine).Mixer;
        // SetFloat has to return true for these exact names; the name is passed as the failure
        // message to show which one was refused.
        foreach (var name in new[] { "Master", "Engine", "Music", "Ambiance" })
            Assert.True(mixer.SetFloat(name, -6f), name);
        Assert.True(Source("mainMenuSound").IsPlaying);
        // Entries that mention the sound device are let through, so a machine that logs a
        // complaint about one can still pass.
        Assert.DoesNotContain(Log.Entries, e => e.Level != LogLevel.Info && !e.Message.Contains("sound device"));
    }
}
