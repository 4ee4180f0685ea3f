using Engine;

namespace Game;

/// <summary>
/// Cuts the character sheets into the animator's lists. Each look is one block of 8 columns
/// by 4 rows (down, up, left, right; idle, four walk frames, three action frames), and the
/// frame number n = row * 8 + column ends every frame name, so layers align by number.
/// </summary>
public static class CharacterSprites
{
    public const int FramesPerLook = 32;
    private static readonly string[] Directions = ["down", "up", "left", "right"];

    private static readonly Dictionary<string, SpriteAtlas> atlases = new(StringComparer.Ordinal);

    /// <summary>An atlas under content/sprites, loaded once; null (with a logged line naming the file) when it cannot be read.</summary>
    public static SpriteAtlas? Atlas(string contentRoot, string name)
    {
        var path = Path.Combine(contentRoot, "sprites", name + ".json");
        if (atlases.TryGetValue(path, out var atlas)) return atlas;
        try
        {
            atlas = SpriteAtlas.Load(path);
        }
        catch (ContentException e)
        {
            Log.Error("[World] " + e.Message);
            return null;
        }
        atlases[path] = atlas;
        return atlas;
    }

    /// <summary>The 32 frames of one look ("npc3", "player_m_body0"), by frame number; missing frames are null.</summary>
    public static Sprite?[] Sheet(SpriteAtlas atlas, string prefix) => Sheet(atlas.Find, prefix);

    /// <summary>The 32 frames of one look from any frame finder.</summary>
    public static Sprite?[] Sheet(Func<string, Sprite?> find, string prefix)
    {
        var sheet = new Sprite?[FramesPerLook];
        for (var n = 0; n < FramesPerLook; n++)
        {
            var column = n % 8;
            var anim = column == 0 ? "idle" : column <= 4 ? "walk" : "action";
            sheet[n] = find($"{prefix}_{Directions[n / 8]}_{anim}_{n}");
        }
        return sheet;
    }

    /// <summary>Fills an animator's walk and idle lists from a look's sheet.</summary>
    public static void Apply(CharacterAnimator animator, Sprite?[] sheet)
    {
        animator.walkDownSprites = Walk(sheet, 0);
        animator.walkUpSprites = Walk(sheet, 1);
        animator.walkLeftSprites = Walk(sheet, 2);
        animator.walkRightSprites = Walk(sheet, 3);
        animator.idleDownSprites = One(sheet, 0);
        animator.idleUpSprites = One(sheet, 8);
        animator.idleLeftSprites = One(sheet, 16);
        animator.idleRightSprites = One(sheet, 24);
        animator.surfSprites = [.. One(sheet, 0), .. One(sheet, 8), .. One(sheet, 24), .. One(sheet, 16)];
        animator.holdSprite = sheet[5] ?? sheet[0];
        animator.jumpingSprites = One(sheet, 0);
        animator.accessDeviceSprites = Frames(sheet, 5, 6, 7, 6);
    }

    /// <summary>The player's pose sheet from the body look; three action frames stand in for the longer tool and pick-up lists.</summary>
    public static PlayerAnims PoseSheet(Sprite?[] sheet)
    {
        return new PlayerAnims
        {
            walkDown = [.. Walk(sheet, 0)],
            walkUp = [.. Walk(sheet, 1)],
            walkLeft = [.. Walk(sheet, 2)],
            walkRight = [.. Walk(sheet, 3)],
            surf = [.. One(sheet, 0), .. One(sheet, 8), .. One(sheet, 24), .. One(sheet, 16)],
            hold = sheet[5] ?? sheet[0],
            accessDevice = [.. Frames(sheet, 5, 6, 7, 6)],
            sleep = [.. One(sheet, 0)],
            jump = [.. One(sheet, 0)],
            pickupDown = [.. Frames(sheet, 0, 5, 6, 7)],
            pickupUp = [.. Frames(sheet, 8, 13, 14, 15)],
            pickupSide = [.. Frames(sheet, 24, 29, 30, 31)],
            toolDown = [.. Frames(sheet, 5, 6, 7, 7, 7)],
            toolUp = [.. Frames(sheet, 13, 14, 15, 15, 15)],
            toolSide = [.. Frames(sheet, 29, 30, 31, 31, 31)],
            yawn = [.. Frames(sheet, 0, 0, 0, 0)],
        };
    }

    private static List<Sprite> Walk(Sprite?[] sheet, int row) => Frames(sheet, row * 8 + 1, row * 8 + 2, row * 8 + 3, row * 8 + 4);

    private static List<Sprite> One(Sprite?[] sheet, int n) => Frames(sheet, n);

    private static List<Sprite> Frames(Sprite?[] sheet, params int[] numbers)
    {
        var list = new List<Sprite>(numbers.Length);
        foreach (var n in numbers)
            if (n >= 0 && n < sheet.Length && sheet[n] is { } s) list.Add(s);
        return list;
    }
}
