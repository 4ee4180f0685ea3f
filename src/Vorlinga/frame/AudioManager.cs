using System.Collections;
using Engine;

namespace Game;

/// <summary>
/// The game's one sound object: applies the volume settings to the mixer, plays the music on a
/// main source with a night layer that cross-fades by time of day and around battles, fades
/// between tracks on the "Music" bus, and plays effects and interface sounds from small pools.
/// Volume fades run in real time so that a paused game still finishes them. It plays through
/// the engine's audio: the scene's mixer and audio sources on the buses; with no sound device
/// the engine's silent backend keeps time, so everything runs the same without sound.
/// </summary>
public sealed class AudioManager : Component
{
    public const float MusicFirstRun = -15f;
    public const float SfxFirstRun = -18f;
    public const float UiFirstRun = -18f;
    public const float Silent = -80f;
    public const float CrossFadeFloor = -40f;
    public const float IndoorDrop = 10f;

    public static AudioManager? am;

    /// <summary>Whether the game keeps running and sounding when its window is in the background.</summary>
    public static bool runInBackground { get; private set; }

    /// <summary>The scene's mixer: every source's loudness goes through its buses.</summary>
    public AudioMixer master => scene.Audio.Mixer;

    public AudioSource? audioSource;
    public AudioSource[] soundSources = [];
    public AudioSource[] uiSoundSources = [];
    public AudioSource? ambientSource;
    public AudioSource? nightSource;
    public AudioSource? stepSource;

    public AudioClip?[] musics = [];
    public AudioClip?[] sounds = [];
    public AudioClip?[] battleSounds = [];
    public AudioClip?[] uiSounds = [];
    public AudioClip?[] hitToolSounds = [];

    /// <summary>Music mode: -1 until set; 2 once the music was started from silence; 0 fades the night layer on every change.</summary>
    public int currMusic = -1;
    public int prevMusic;
    public AudioClip? prevMusicPlaying;
    public Routine? audioCo;

    /// <summary>The time of day the day theme follows; the clock sets it.</summary>
    public static Func<TimeOfDay> currentTimeOfDay = () => TimeOfDay.Day;

    /// <summary>Whether the map shown now is indoors (music 10 dB lower); the game window sets it.</summary>
    public static Func<bool> isIndoorMap = () => false;

    /// <summary>Both hooks back to their stand-ins (a new game scene composes them again).</summary>
    public static void ResetHooks()
    {
        currentTimeOfDay = () => TimeOfDay.Day;
        isIndoorMap = () => false;
    }

    private readonly Dictionary<AudioSource, float> authoredVolume = new(ReferenceEqualityComparer.Instance);

    protected override void Awake()
    {
        am = this;
        foreach (var s in soundSources.Concat(uiSoundSources)) authoredVolume[s] = s.volume;
        if (GameSettings.HasKey("Sound")) SetSoundOnStart();
        else
        {
            GameSettings.SetInt("Sound", 0);
            GameSettings.SetFloat("Music", MusicFirstRun);
            GameSettings.SetFloat("SFX", SfxFirstRun);
            GameSettings.SetFloat("UISound", UiFirstRun);
            GameSettings.store.Save();
        }
        prevMusicPlaying = audioSource?.clip;
    }

    protected override void Start() => SetSoundOnStart();

    /// <summary>
    /// The sound object with its sources as child objects on their buses: the main music source,
    /// the night layer, ambience, footsteps and the effect and interface pools; then the clip
    /// tables from the catalogue. <paramref name="init"/> runs before the object is created.
    /// </summary>
    public static AudioManager Build(Scene scene, AudioCatalog? catalog, int effectSources = 3, int uiSources = 2, Action<AudioManager>? init = null)
    {
        var obj = scene.CreateObject("AudioManager");
        AudioSource Source(string name, string bus) =>
            scene.CreateObject(name, obj).AddComponent<AudioSource>(s => s.outputBus = bus);
        var music = Source("Music", AudioMixer.Music);
        var night = Source("Night", AudioMixer.Music);
        var ambient = Source("Ambient", AudioMixer.SFX);
        var steps = Source("Steps", AudioMixer.SFX);
        var effects = Enumerable.Range(0, effectSources).Select(i => Source("SFX" + i, AudioMixer.SFX)).ToArray();
        var ui = Enumerable.Range(0, uiSources).Select(i => Source("UI" + i, AudioMixer.UI)).ToArray();
        return obj.AddComponent<AudioManager>(a =>
        {
            a.audioSource = music;
            a.nightSource = night;
            a.ambientSource = ambient;
            a.stepSource = steps;
            a.soundSources = effects;
            a.uiSoundSources = ui;
            if (catalog != null) a.UseCatalog(catalog);
            init?.Invoke(a);
        });
    }

    protected override void OnDestroy()
    {
        if (am == this) am = null;
    }

    /// <summary>Fills the clip tables and the night layer from the catalogue.</summary>
    public void UseCatalog(AudioCatalog catalog)
    {
        sounds = catalog.sounds;
        battleSounds = catalog.battleSounds;
        uiSounds = catalog.uiSounds;
        hitToolSounds = catalog.hitToolSounds;
        musics = catalog.musics;
        if (nightSource != null && catalog.nightLayer != null)
        {
            nightSource.clip = catalog.nightLayer;
            nightSource.loop = true;
        }
    }

    private static bool Muted => GameSettings.GetInt("Sound", 0) != 0;

    /// <summary>A bus level from the settings; a missing one reads 0, an unreadable one its first-run value.</summary>
    private static float Level(string key, float firstRun) => GameSettings.HasKey(key) ? GameSettings.GetFloat(key, firstRun) : 0f;

    private static float MusicSetting => Level("Music", MusicFirstRun);

    private float Bus(string bus) => master.GetFloat(bus, out var db) ? db : 0f;

    public void SetSoundOnStart()
    {
        master.SetFloat("Master", Muted ? Silent : 0f);
        master.SetFloat("Music", MusicSetting);
        master.SetFloat("SFX", Level("SFX", SfxFirstRun));
        master.SetFloat("UI", Level("UISound", UiFirstRun));
        runInBackground = GameSettings.GetInt("BAudio", 0) == 1;
        Application.runInBackground = runInBackground;
        ToggleSound(!Muted);
    }

    public void ToggleSound(bool turnOn) => master.SetFloat("Master", turnOn ? 0f : Silent);

    // ---- music -------------------------------------------------------------------------------

    public void SetAudio(int musicType, AudioChange change)
    {
        if (musicType < 0 || musicType >= musics.Length)
        {
            Log.Warning($"[Audio] no music number {musicType}");
            return;
        }
        SetAudio(musics[musicType], change);
    }

    public void SetAudio(AudioClip? clip, AudioChange change)
    {
        if (clip == null)
        {
            Log.Warning("No Music Assigned");
            return;
        }
        if (audioSource == null || Muted) return;
        if (audioSource.clip?.name == clip.name)
        {
            SetInsideOutside();
            return;
        }
        BeginChange(clip);
        var nightPlaying = nightSource?.isPlaying == true;
        if (musics.Length > 0 && ReferenceEquals(clip, musics[0]) && currentTimeOfDay() == TimeOfDay.Night)
        {
            StartCoroutine(ChangeMainThemeByTime());
            audioSource.clip = clip;
            audioSource.Play();
            return;
        }
        if (change == AudioChange.ToBattle && nightPlaying)
        {
            audioSource.clip = clip;
            StartCoroutine(ChangeToMainFromDark());
            return;
        }
        if (change == AudioChange.FromBattle && nightPlaying)
        {
            audioSource.clip = clip;
            StartCoroutine(ChangeToDarkFromMain());
            return;
        }
        audioCo = StartCoroutine(ChangeAudioCo(clip));
    }

    private void BeginChange(AudioClip clip)
    {
        if (currMusic == 0 && nightSource != null) FadeVolume(nightSource, 0f, 1f);
        prevMusicPlaying = clip;
        StopCoroutine(audioCo);
        audioCo = null;
    }

    /// <summary>Plays a jingle, then returns to <paramref name="returnClip"/> (the music playing now when none is given).</summary>
    public void SetAudioSwitchBack(AudioClip? clip, AudioClip? returnClip)
    {
        if (clip == null)
        {
            Log.Warning("No Music Assigned");
            return;
        }
        if (audioSource == null) return;
        returnClip ??= audioSource.clip;
        if (Muted || audioSource.clip?.name == clip.name) return;
        BeginChange(clip);
        audioCo = StartCoroutine(ChangeAudioCo(clip));
        if (returnClip != null) StartCoroutine(WaitToSwitch(clip.length, returnClip));
    }

    public void SetPreviousMusic() => SetAudio(prevMusicPlaying, AudioChange.None);

    /// <summary>Sets the "Music" bus from the setting, 10 dB lower on an indoor map; returns the level set.</summary>
    public float SetInsideOutside()
    {
        var value = MusicSetting - (isIndoorMap() ? IndoorDrop : 0f);
        master.SetFloat("Music", value);
        return value;
    }

    /// <summary>Bus down 1 dB a frame to -40, the new clip, then up 0.5 dB a frame to the setting.</summary>
    public IEnumerator ChangeAudioCo(AudioClip clip)
    {
        if (audioSource == null) yield break;
        prevMusicPlaying = clip;
        // The fade comes back up to the level of the map it plays on (10 dB lower inside).
        var target = MusicSetting - (isIndoorMap() ? IndoorDrop : 0f);
        var level = Bus("Music");
        while (level > CrossFadeFloor)
        {
            level -= 1f;
            master.SetFloat("Music", level);
            yield return null;
        }
        audioSource.clip = clip;
        audioSource.Play();
        while (target > level)
        {
            level += 0.5f;
            master.SetFloat("Music", level);
            yield return null;
        }
    }

    public IEnumerator WaitToSwitch(float seconds, AudioClip clip)
    {
        yield return new WaitForSeconds(seconds);
        SetAudio(clip, AudioChange.None);
    }

    /// <summary>Cross-fades the day theme and its night layer, keeping both in step for the next switch.</summary>
    public IEnumerator ChangeMainThemeByTime()
    {
        if (audioSource == null || nightSource == null) yield break;
        if (currentTimeOfDay() == TimeOfDay.Night)
        {
            FadeVolume(audioSource, 0f, 3f);
            nightSource.volume = 0f;
            nightSource.enabled = true;
            // Playing starts a source from the top, so the night layer is put in step after.
            nightSource.Play();
            nightSource.time = audioSource.time;
            FadeVolume(nightSource, 1f, 1f);
            yield break;
        }
        FadeVolume(nightSource, 0f, 3f);
        nightSource.volume = 0f;
        var length = audioSource.clip?.length ?? 0f;
        audioSource.time = Math.Clamp(nightSource.time, 0f, length);
        nightSource.Play();
        yield return FadeVolume(audioSource, 1f, 2f);
    }

    /// <summary>Into battle at night: the night layer out, the battle music (already on the main source) in.</summary>
    public IEnumerator ChangeToMainFromDark()
    {
        if (audioSource == null || nightSource == null) yield break;
        FadeVolume(nightSource, 0f, 3f);
        audioSource.volume = 0f;
        audioSource.Play();
        yield return FadeVolume(audioSource, 1f, 2f);
        nightSource.Stop();
    }

    /// <summary>Out of battle at night: the map music back in on the main source (started, since a clip change stops it).</summary>
    public IEnumerator ChangeToDarkFromMain()
    {
        if (audioSource == null || nightSource == null) yield break;
        FadeVolume(nightSource, 0f, 3f);
        nightSource.volume = 0f;
        nightSource.Play();
        // The main source holds the map music now, which has to be started.
        audioSource.Play();
        yield return FadeVolume(audioSource, 1f, 2f);
        nightSource.Stop();
    }

    public void ToggleIndoorOutdoor(bool isIndoors)
    {
        StopCoroutine(audioCo);
        audioCo = StartCoroutine(ToggleIndoorOutdoorCo(isIndoors));
    }

    public IEnumerator ToggleIndoorOutdoorCo(bool isIndoors)
    {
        var target = MusicSetting - (isIndoors ? IndoorDrop : 0f);
        var level = Bus("Music");
        while (level > target) { level = Math.Max(target, level - 1f); master.SetFloat("Music", level); yield return null; }
        while (level < target) { level = Math.Min(target, level + 1f); master.SetFloat("Music", level); yield return null; }
    }

    public void StartTurnOnSound()
    {
        if (audioSource == null) return;
        if (Muted)
        {
            ToggleSound(false);
            return;
        }
        currMusic = 2;
        StartCoroutine(TurnOnSound());
    }

    public IEnumerator TurnOnSound()
    {
        var level = CrossFadeFloor;
        master.SetFloat("Music", level);
        audioSource?.Play();
        while (MusicSetting > level)
        {
            level += 1f;
            master.SetFloat("Music", level);
            yield return null;
        }
    }

    public IEnumerator FadeOutMasterMusic(string bus)
    {
        var level = Bus(bus);
        while (level > Silent) { level -= 1f; master.SetFloat(bus, level); yield return null; }
    }

    public IEnumerator FadeInMasterMusic(string bus, float max)
    {
        var level = Bus(bus);
        while (level < max) { level = Math.Min(max, level + 1f); master.SetFloat(bus, level); yield return null; }
    }

    public IEnumerator FadeOutMainSong(float endValue)
    {
        if (audioSource == null) yield break;
        while (audioSource.volume > endValue) { audioSource.volume = Math.Max(0f, audioSource.volume - 0.05f); yield return null; }
    }

    public IEnumerator FadeInMainSong(float endValue)
    {
        if (audioSource == null) yield break;
        while (audioSource.volume < endValue) { audioSource.volume = Math.Min(1f, audioSource.volume + 0.05f); yield return null; }
    }

    /// <summary>A real-time volume glide; a newer glide of the same source takes over from it.</summary>
    private Tween FadeVolume(AudioSource source, float to, float seconds) =>
        Tween.To(() => source.volume, v => source.volume = v, to, seconds)
            .SetEase(Ease.Linear).SetUnscaled().SetOwner(this).SetTarget(source, "volume");

    // ---- effects and interface sounds -------------------------------------------------------

    /// <summary>The first effect source that is not playing; the first one when all are busy.</summary>
    public AudioSource? GetAudioSource() => FirstFree(soundSources);

    public AudioSource? GetUIAudioSource() => FirstFree(uiSoundSources);

    // A source still sounding an overlay sound counts as busy too.
    private static AudioSource? FirstFree(AudioSource[] pool)
    {
        foreach (var s in pool)
            if (!s.isPlaying && s.overlayCount == 0) return s;
        return pool.Length > 0 ? pool[0] : null;
    }

    /// <summary>Plays effect number <paramref name="type"/>; a looping one stays on the source until stopped. Returns the source.</summary>
    public AudioSource? PlaySound(int type, bool doesLoop)
    {
        if (Muted || type < 0 || type >= sounds.Length || sounds[type] == null)
        {
            if (!Muted) Log.Warning($"[Audio] no sound number {type}");
            return soundSources.Length > 0 ? soundSources[0] : null;
        }
        var source = GetAudioSource();
        if (source == null) return null;
        var clip = sounds[type]!;
        source.loop = doesLoop;
        if (doesLoop)
        {
            source.clip = clip;
            source.Play();
        }
        else source.PlayOneShot(clip);
        return source;
    }

    public AudioSource? PlaySound(AudioClip? clip, bool doesLoop)
    {
        if (clip == null || Muted) return null;
        var source = GetAudioSource();
        if (source == null) return null;
        source.clip = clip;
        source.loop = doesLoop;
        source.Play();
        return source;
    }

    public void PlayHitWithToolSound(int type)
    {
        if (Muted || type < 0 || type >= hitToolSounds.Length || hitToolSounds[type] == null) return;
        var source = GetAudioSource();
        if (source == null) return;
        source.loop = false;
        source.clip = hitToolSounds[type];
        source.Stop();
        source.Play();
    }

    /// <summary>Plays interface sound number <paramref name="type"/>; a number outside the table plays nothing.</summary>
    public void PlayUISound(int type, bool doesLoop = false)
    {
        if (type < 0 || type >= uiSounds.Length) return;
        PlayUISound(uiSounds[type], doesLoop);
    }

    public void PlayUISound(AudioClip? clip, bool doesLoop = false)
    {
        if (clip == null || Muted) return;
        var source = GetUIAudioSource();
        if (source == null) return;
        source.clip = clip;
        source.loop = doesLoop;
        source.Play();
    }

    /// <summary>Stops a source <see cref="PlaySound(int, bool)"/> gave; its volume is restored for the next sound picked onto it.</summary>
    public void StopLoopSound(AudioSource? source, bool stopSudden)
    {
        if (source == null) return;
        var volume = authoredVolume.TryGetValue(source, out var v) ? v : source.volume;
        if (!stopSudden)
            while (source.volume > 0f) source.volume = Math.Max(0f, source.volume - 0.08f);
        source.Stop();
        source.loop = false;
        source.volume = volume;
    }

    public void StopSound()
    {
        foreach (var s in soundSources)
        {
            s.loop = false;
            s.Stop();
        }
    }
}
