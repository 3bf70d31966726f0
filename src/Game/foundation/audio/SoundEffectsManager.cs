/*
 * Turns event channels into audio: each handler picks one AudioSource field and passes it to a
 * small helper that starts it, or stops it first and then starts it. Build makes the sources as
 * children of a root object, adds the manager to that root and fills its fields. OnEnable connects
 * the handlers to the channels and OnDisable disconnects them, so the two lists must stay matched.
 * The only state is the set of source fields, which handlers read at the moment a channel is
 * raised.
 */
using Game.Scripts.Events;
using Platform.Audio;
using Platform.Core;

namespace Game.Scripts.Managers;

/// <summary>
/// Plays every short interface and game sound when its channel is raised, and switches between
/// the main-menu music and the city ambiance as the game goes between the main menu and the
/// driving modes. Lives in the persistent scene, so its handlers are in place in every mode.
/// "Restarting" a sound stops it and plays it from the start: a sound raised twice in quick
/// succession cuts the first one off.
/// </summary>
public sealed class SoundEffectsManager : Component
{
    /// <summary>
    /// Build fills these fields. They are nullable, and the handlers check Exists before use, so a
    /// sound with no source is skipped silently instead of throwing.
    /// </summary>
    public AudioSource? levelDoneSound;
    public AudioSource? levelFailedSound;
    public AudioSource? speedTrapDoneSound;
    public AudioSource? speedTrapFailedSound;
    public AudioSource? inEventSound;
    public AudioSource? checkPointSound;
    public AudioSource? levelDoneRewardSound;
    public AudioSource? goGarageSound;
    public AudioSource? colorChangeSound;
    public AudioSource? buttonsSound;
    public AudioSource? claimSound;
    public AudioSource? chestOpenSound;
    /// <summary>
    /// Despite the name, this holds the purchase clip and plays when the car-buy channel is raised.
    /// </summary>
    public AudioSource? carLockSound;
    public AudioSource? carMenuSound;
    /// <summary>
    /// This and cityAmbianceSound are the two looping sources, so each needs a Close handler to end
    /// it; the other sources play once through.
    /// </summary>
    public AudioSource? mainMenuSound;
    public AudioSource? cityAmbianceSound;
    public AudioSource? timerSound;
    public AudioSource? fadeEndSound;
    public AudioSource? bombSound;
    public AudioSource? boxTriggerSound;
    public AudioSource? surpriseSound;

    protected override void OnEnable()
    {
        // Subscribing stores the handler, not the source it will play, so a source field may be
        // filled or replaced after this point.
        SoundEffectsEvent.OnLevelWinSound += LevelWinSounds;
        SoundEffectsEvent.OnSpeedTrapSound += SpeedTrapComplete;
        SoundEffectsEvent.OnEventTriggerSound += EventTriggerSound;
        SoundEffectsEvent.OnCheckPointTriggerSound += CheckPointTriggerSound;
        SoundEffectsEvent.OnLevelDoneRewardSound += LevelDoneReward;
        SoundEffectsEvent.OnColorChangeSound += ColorChangedSound;
        SoundEffectsEvent.OnChestOpenSound += OpenChestSound;
        SoundEffectsEvent.OnButtonsSound += ButtonsSound;
        SoundEffectsEvent.OnCarBuySound += CarLockSound;
        SoundEffectsEvent.OnClaimButtonsSound += ClaimSound;
        SoundEffectsEvent.OnCarMenuSound += CarMenuSound;
        SoundEffectsEvent.OnTimerSound += TimerSound;
        SoundEffectsEvent.OnFadeEndSound += FadeEndSound;
        SoundEffectsEvent.OnBombSound += BombSound;
        SoundEffectsEvent.OnBoxTriggerSound += BoxTriggerSound;
        SoundEffectsEvent.OnSurpriseBoxTriggerSound += SurpriseBoxTriggerSound;
        // Delegates run in the order they were added, so on entering a driving mode the menu music
        // stops before the city ambiance starts.
        SceneEvent.OnWentParkingMode += MainMenuSoundClose;
        SceneEvent.OnWentParkingMode += CityAmbianceSound;
        SceneEvent.OnWentFreeMode += MainMenuSoundClose;
        SceneEvent.OnWentFreeMode += CityAmbianceSound;
        // Here the order is reversed: the music starts first, then the ambiance stops.
        SceneEvent.OnWentMainMenu += MainMenuSound;
        SceneEvent.OnWentMainMenu += CityAmbianceSoundClose;
    }

    protected override void OnDisable()
    {
        // Each -= removes the handler its += added, because both name the same method on the same
        // instance. If one were left out, a disable followed by an enable would leave that handler
        // subscribed twice, and one raise would run it twice.
        SoundEffectsEvent.OnLevelWinSound -= LevelWinSounds;
        SoundEffectsEvent.OnSpeedTrapSound -= SpeedTrapComplete;
        SoundEffectsEvent.OnEventTriggerSound -= EventTriggerSound;
        SoundEffectsEvent.OnCheckPointTriggerSound -= CheckPointTriggerSound;
        SoundEffectsEvent.OnLevelDoneRewardSound -= LevelDoneReward;
        SoundEffectsEvent.OnColorChangeSound -= ColorChangedSound;
        SoundEffectsEvent.OnChestOpenSound -= OpenChestSound;
        SoundEffectsEvent.OnButtonsSound -= ButtonsSound;
        SoundEffectsEvent.OnCarBuySound -= CarLockSound;
        SoundEffectsEvent.OnClaimButtonsSound -= ClaimSound;
        SoundEffectsEvent.OnCarMenuSound -= CarMenuSound;
        SoundEffectsEvent.OnTimerSound -= TimerSound;
        SoundEffectsEvent.OnFadeEndSound -= FadeEndSound;
        SoundEffectsEvent.OnBombSound -= BombSound;
        SoundEffectsEvent.OnBoxTriggerSound -= BoxTriggerSound;
        SoundEffectsEvent.OnSurpriseBoxTriggerSound -= SurpriseBoxTriggerSound;
        SceneEvent.OnWentParkingMode -= MainMenuSoundClose;
        SceneEvent.OnWentParkingMode -= CityAmbianceSound;
        SceneEvent.OnWentFreeMode -= MainMenuSoundClose;
        SceneEvent.OnWentFreeMode -= CityAmbianceSound;
        SceneEvent.OnWentMainMenu -= MainMenuSound;
        SceneEvent.OnWentMainMenu -= CityAmbianceSoundClose;
    }

    /// <summary>
    /// Uses Play, so unlike the other one-shot handlers it does not stop the source first. True
    /// picks levelDoneSound, false levelFailedSound.
    /// </summary>
    public void LevelWinSounds(bool won) => Play(won ? levelDoneSound : levelFailedSound);
    /// <summary>
    /// Only the chosen source is restarted. A pass followed quickly by a miss leaves the passed
    /// sound running under the missed one, since they are separate sources.
    /// </summary>
    public void SpeedTrapComplete(bool passed) => Restart(passed ? speedTrapDoneSound : speedTrapFailedSound);
    public void EventTriggerSound() => Restart(inEventSound);
    public void CheckPointTriggerSound() => Restart(checkPointSound);
    public void LevelDoneReward() => Restart(levelDoneRewardSound);
    public void ColorChangedSound() => Restart(colorChangeSound);
    public void OpenChestSound() => Restart(chestOpenSound);
    public void ButtonsSound() => Restart(buttonsSound);
    public void CarLockSound() => Restart(carLockSound);
    public void ClaimSound() => Restart(claimSound);
    public void CarMenuSound() => Restart(carMenuSound);
    public void TimerSound() => Restart(timerSound);
    public void FadeEndSound() => Restart(fadeEndSound);
    public void BombSound() => Restart(bombSound);
    public void BoxTriggerSound() => Restart(boxTriggerSound);
    public void SurpriseBoxTriggerSound() => Restart(surpriseSound);
    /// <summary>A button action of the garage entrance; no channel plays it.</summary>
    public void WentGarageSound() => Restart(goGarageSound);

    /// <summary>The music runs on when it is already playing (back from the garage, where it never stopped).</summary>
    public void MainMenuSound()
    {
        // Exists must come first, because IsPlaying cannot be read from an empty field.
        if (mainMenuSound.Exists() && !mainMenuSound.IsPlaying) mainMenuSound.Play();
    }

    public void MainMenuSoundClose()
    {
        // Stopping also clears the way for MainMenuSound, whose IsPlaying check would otherwise
        // skip the next start.
        if (mainMenuSound.Exists()) mainMenuSound.Stop();
    }

    /// <summary>
    /// Has no IsPlaying check, unlike the music: going from parking mode straight to free mode
    /// starts the ambiance again from its beginning.
    /// </summary>
    public void CityAmbianceSound() => Restart(cityAmbianceSound);

    public void CityAmbianceSoundClose()
    {
        if (cityAmbianceSound.Exists()) cityAmbianceSound.Stop();
    }

    private static void Play(AudioSource? source)
    {
        if (source.Exists()) source.Play();
    }

    private static void Restart(AudioSource? source)
    {
        // Returning early keeps both calls below off a missing source.
        if (!source.Exists()) return;
        // Stop has to precede Play, so that a sound still running begins again from the start.
        source.Stop();
        source.Play();
    }

    /// <summary>
    /// Builds the twenty-one sources under <paramref name="root"/> with their clips, volumes, loops
    /// and mixer groups, and the manager that plays them.
    /// </summary>
    public static SoundEffectsManager Build(GameObject root)
    {
        var engine = root.Engine;
        // The three mixer groups are fetched once and shared by the sources, so each group's
        // sounds can be controlled together.
        var effects = Audio.GameAudio.Group(engine, Audio.GameAudio.Effects);
        var music = Audio.GameAudio.Group(engine, Audio.GameAudio.Music);
        var ambiance = Audio.GameAudio.Group(engine, Audio.GameAudio.Ambiance);
        // Gives each sound its own child object and source, so stopping one never cuts off
        // another. Loop defaults to false, which suits one-shot effects.
        AudioSource Source(string name, AudioClip clip, float volume, AudioMixerGroup group, bool loop = false)
        {
            var s = root.CreateChild(name).AddComponent<AudioSource>();
            s.Clip = clip;
            s.Volume = volume;
            s.Output = group;
            s.Loop = loop;
            return s;
        }

        // The manager goes on the root itself, beside the children holding its sources. Its fields
        // are still null here; a handler called before they are filled plays nothing.
        var m = root.AddComponent<SoundEffectsManager>();
        // The nameof argument names the child object after the field it fills, so renaming a field
        // renames its child too.
        m.levelDoneSound = Source(nameof(levelDoneSound), Audio.GameSounds.LevelWin, 0.9f, effects);
        m.levelFailedSound = Source(nameof(levelFailedSound), Audio.GameSounds.LevelLose, 0.9f, effects);
        m.speedTrapDoneSound = Source(nameof(speedTrapDoneSound), Audio.GameSounds.SpeedTrapPassed, 0.8f, effects);
        m.speedTrapFailedSound = Source(nameof(speedTrapFailedSound), Audio.GameSounds.SpeedTrapMissed, 0.8f, effects);
        m.inEventSound = Source(nameof(inEventSound), Audio.GameSounds.EventStart, 0.8f, effects);
        m.checkPointSound = Source(nameof(checkPointSound), Audio.GameSounds.CheckPoint, 0.8f, effects);
        m.levelDoneRewardSound = Source(nameof(levelDoneRewardSound), Audio.GameSounds.Coin, 0.8f, effects);
        m.goGarageSound = Source(nameof(goGarageSound), Audio.GameSounds.GarageDoor, 0.8f, effects);
        m.colorChangeSound = Source(nameof(colorChangeSound), Audio.GameSounds.Spray, 0.7f, effects);
        m.buttonsSound = Source(nameof(buttonsSound), Audio.GameSounds.Click, 0.7f, effects);
        m.claimSound = Source(nameof(claimSound), Audio.GameSounds.Claim, 0.8f, effects);
        m.chestOpenSound = Source(nameof(chestOpenSound), Audio.GameSounds.ChestOpen, 0.8f, effects);
        m.carLockSound = Source(nameof(carLockSound), Audio.GameSounds.Purchase, 0.8f, effects);
        m.carMenuSound = Source(nameof(carMenuSound), Audio.GameSounds.Swish, 0.7f, effects);
        // Music has the lowest volume here, 0.45 against 0.7 to 0.9 for the effects, and its own
        // mixer group.
        m.mainMenuSound = Source(nameof(mainMenuSound), Audio.GameSounds.MainMenuMusic, 0.45f, music, loop: true);
        m.cityAmbianceSound = Source(nameof(cityAmbianceSound), Audio.GameSounds.CityAmbiance, 0.5f, ambiance, loop: true);
        m.timerSound = Source(nameof(timerSound), Audio.GameSounds.Tick, 0.8f, effects);
        m.fadeEndSound = Source(nameof(fadeEndSound), Audio.GameSounds.FadeEnd, 0.7f, effects);
        m.bombSound = Source(nameof(bombSound), Audio.GameSounds.Bomb, 0.9f, effects);
        m.boxTriggerSound = Source(nameof(boxTriggerSound), Audio.GameSounds.BoxHit, 0.8f, effects);
        m.surpriseSound = Source(nameof(surpriseSound), Audio.GameSounds.Surprise, 0.8f, effects);
        return m;
    }
}
