using Engine;

namespace Game;

/// <summary>
/// The player's still poses, drawn after the 32 walk frames of every layer in the same
/// numbering (frame n ends each name): sitting facing up, down and left (mirrored for the
/// right), asleep, passing out (4) and eating (4). The layers follow the body's number, so every layer has them.
/// </summary>
public static class PlayerPoses
{
    public const int First = CharacterSprites.FramesPerLook;

    /// <summary>Direction and pose name of each frame from <see cref="First"/> on.</summary>
    public static readonly (string dir, string anim)[] Frames =
    [
        ("up", "sit"), ("down", "sit"), ("left", "sit"), ("down", "sleep"),
        ("down", "passout"), ("down", "passout"), ("down", "passout"), ("down", "passout"),
        ("down", "eat"), ("down", "eat"), ("down", "eat"), ("down", "eat"),
    ];

    public const int SitFirst = 0, SleepFirst = 3, PassOutFirst = 4, EatFirst = 8;

    /// <summary>A layer's walk frames followed by its pose frames (a missing frame stays null).</summary>
    public static Sprite?[] WithPoses(Sprite?[] walk, Func<string, Sprite?> find, string prefix)
    {
        var all = new Sprite?[First + Frames.Length];
        Array.Copy(walk, all, Math.Min(walk.Length, First));
        for (var i = 0; i < Frames.Length; i++) all[First + i] = find($"{prefix}_{Frames[i].dir}_{Frames[i].anim}_{First + i}");
        return all;
    }

    /// <summary>Gives the pose lists of the body's sheet their frames; without pose frames the lists keep the standing stand-ins.</summary>
    public static void Fill(PlayerAnims anims, Sprite?[] body)
    {
        if (body.Length < First + Frames.Length) return;
        var sit = Range(body, SitFirst, 3);
        if (sit.Length == 3) anims.sit = sit;
        var sleep = Range(body, SleepFirst, 1);
        if (sleep.Length == 1) anims.sleep = sleep;
        var death = Range(body, PassOutFirst, 4);
        if (death.Length == 4) anims.death = death;
        var eat = Range(body, EatFirst, 4);
        if (eat.Length == 4) anims.eat = eat;
    }

    private static Sprite[] Range(Sprite?[] body, int from, int count)
    {
        var list = new List<Sprite>(count);
        for (var i = 0; i < count; i++)
            if (body[First + from + i] is { } s) list.Add(s);
        return list.ToArray();
    }
}
