using Engine;

namespace Game;

/// <summary>
/// The dialogue box's voice: one blip per typed letter at the speaker's pitch. The blip is kept
/// as one clip per pitch the box uses (made by the dialog art tool), so no pitch shifting is
/// needed from the sound backend; each blip restarts the box's own sound player.
/// </summary>
public sealed class DialogVoice : Component
{
    public static readonly float[] Pitches = [DialogueManager.MalePitch, DialogueManager.NeutralPitch, DialogueManager.FemalePitch, DialogueManager.FinalLetterPitch];
    public static readonly string[] Files = ["voice_085.wav", "voice_100.wav", "voice_120.wav", "voice_150.wav"];

    public AudioClip?[] clips = new AudioClip?[Pitches.Length];
    public AudioSource? source;

    /// <summary>The pitch of the last blip, for tests and the log.</summary>
    public float lastPitch { get; private set; }
    public int played { get; private set; }

    protected override void Awake()
    {
        source ??= GetComponent<AudioSource>() ?? gameObject.AddComponent<AudioSource>();
        source.outputBus = AudioMixer.SFX;
    }

    /// <summary>Loads the four blips from a folder; a missing file leaves that pitch silent (and is logged).</summary>
    public void LoadFrom(string folder)
    {
        for (var i = 0; i < Files.Length; i++)
        {
            var path = Path.Combine(folder, Files[i]);
            clips[i] = AudioClip.TryLoad(path);
            if (clips[i] == null) Log.Warning($"[Dialog] voice blip {path} could not be loaded; that pitch stays silent");
        }
    }

    public void Play(float pitch)
    {
        var clip = ClipFor(pitch);
        lastPitch = pitch;
        if (clip == null || source == null) return;
        source.clip = clip;
        source.Play();
        played++;
    }

    /// <summary>The clip made for the pitch nearest the asked one.</summary>
    public AudioClip? ClipFor(float pitch)
    {
        var best = 0;
        for (var i = 1; i < Pitches.Length; i++)
            if (Math.Abs(Pitches[i] - pitch) < Math.Abs(Pitches[best] - pitch)) best = i;
        return clips[best];
    }
}
