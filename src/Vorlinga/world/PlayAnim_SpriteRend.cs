using System.Collections;
using Engine;

namespace Game;

/// <summary>
/// A short frame animation played once on demand, such as a door opening as a portal is used.
/// It shows its frames either on a sprite renderer or, for a door that is a tile of the map, in
/// one cell of a tile layer; the first picture is the resting one it returns to.
/// </summary>
public sealed class PlayAnim_SpriteRend : Component
{
    public const float DefaultFrameSeconds = 0.12f;

    /// <summary>The resting picture first, then the frames played.</summary>
    public List<Sprite> sprites = new();
    public SpriteRenderer? spriteRen;

    /// <summary>The tile layer and cell of a door drawn as a tile, with its resting tile first.</summary>
    public Tilemap? tilemap;
    public Vector3Int cell;
    public List<TileBase> tiles = new();

    public float frameSeconds = DefaultFrameSeconds;

    /// <summary>How long the last frame stays before the play ends (a door stays open while the traveller passes).</summary>
    public float holdLastSeconds;

    /// <summary>The door's own sound, played with the animation when sound is on.</summary>
    public AudioClip? sound;

    /// <summary>Or the number of that sound in the effects list, -1 for none.</summary>
    public int soundNumber = -1;

    /// <summary>Plays the door's sound unless all sound is off.</summary>
    public void PlaySound()
    {
        if (GameSettings.GetInt("Sound", 0) != 0) return;
        if (sound != null) AudioManager.am?.PlaySound(sound, false);
        else if (soundNumber >= 0) AudioManager.am?.PlaySound(soundNumber, false);
    }

    /// <summary>The frame shown now (0 is the resting picture).</summary>
    public int currFrame { get; private set; }
    public bool isPlaying { get; private set; }

    private Routine? playing;

    // A map switched off mid-play (the traveller went through) must not keep its door open.
    protected override void OnDisable()
    {
        if (isPlaying) SetOrigSprite();
    }

    private int FrameCount => tilemap != null ? tiles.Count : sprites.Count;

    /// <summary>Back to the resting picture, stopping a running play.</summary>
    public void SetOrigSprite()
    {
        StopCoroutine(playing);
        playing = null;
        isPlaying = false;
        Show(0);
    }

    /// <summary>Plays the frames once; then backwards to rest (reverseOnEnd) or straight back to rest (setFirstSprite).</summary>
    public void InitializeStart(bool reverseOnEnd, bool setFirstSprite)
    {
        StopCoroutine(playing);
        playing = StartCoroutine(Play(reverseOnEnd, setFirstSprite));
    }

    private IEnumerator Play(bool reverseOnEnd, bool setFirstSprite)
    {
        isPlaying = true;
        for (var i = 0; i < FrameCount; i++)
        {
            Show(i);
            yield return new WaitForSecondsRealtime(i == FrameCount - 1 ? Math.Max(frameSeconds, holdLastSeconds) : frameSeconds);
        }
        if (reverseOnEnd)
            for (var i = FrameCount - 2; i >= 0; i--)
            {
                Show(i);
                yield return new WaitForSecondsRealtime(frameSeconds);
            }
        if (setFirstSprite) Show(0);
        isPlaying = false;
        playing = null;
    }

    private void Show(int frame)
    {
        if (frame < 0 || frame >= FrameCount) return;
        currFrame = frame;
        if (tilemap != null) tilemap.SetTile(cell, tiles[frame]);
        else if (spriteRen != null) spriteRen.sprite = sprites[frame];
    }
}
