/*
 * Draws a walking figure from filled rectangles and describes its frames in an atlas. Draw lays
 * out four directions by five frames and calls Frame for each cell; Frame builds the body on a
 * small canvas of its own, outlines it, and copies it into the sheet. AtlasJson repeats the same
 * loops to name the cells, so the order of Directions and the column rule have to stay the same in
 * both.
 */
using System.Text.Json.Nodes;

namespace DemoArt;

/// <summary>
/// The demo's 16x32 walker: rows down, up, left, right; columns idle, then walk frames 0..3.
/// Frames are "walker_&lt;dir&gt;_idle_0" and "walker_&lt;dir&gt;_walk_&lt;n&gt;", pivot (0.5, 0.25) so the
/// feet stand on the bottom of the tile whose centre the walker is on.
/// </summary>
internal static class Walker
{
    public const int W = 16, H = 32;
    /// <summary>
    /// The index is the sheet row. Frame also compares these words, so renaming one changes which
    /// view is drawn as well as the frame names.
    /// </summary>
    public static readonly string[] Directions = ["down", "up", "left", "right"];

    /// <summary>
    /// Frame takes 0 to mean an empty pixel, so a colour used for the body has to be non-zero to be
    /// copied and outlined.
    /// </summary>
    private const uint Skin = 0xF2C9A0FF, SkinShade = 0xD9A57AFF, Hair = 0x5A3A22FF, HairLight = 0x7A5232FF;
    private const uint Shirt = 0x3F7FD0FF, ShirtShade = 0x2F5FA8FF, Pants = 0x4A4A5AFF, Shoes = 0x2A2A2AFF, Eye = Pal.Outline;

    public static Canvas Draw()
    {
        var c = new Canvas(5 * W, 4 * H);
        for (var d = 0; d < 4; d++)
            for (var f = 0; f < 5; f++)
                Frame(c, f * W, d * H, Directions[d], f == 0 ? -1 : f - 1);
        return c;
    }

    private static void Frame(Canvas c, int ox, int oy, string dir, int walk)
    {
        // walk: -1 idle, 0..3 the cycle (1 and 3 are the strides).
        var stride = walk is 1 ? 1 : walk is 3 ? -1 : 0;
        // The body rises one pixel on strides. Idle and walk frames 0 and 2 all have stride 0, so
        // they come out identical.
        var bob = stride != 0 ? -1 : 0;
        var side = dir is "left" or "right";
        var flip = dir == "right";
        var body = new Canvas(W, H);

        // Legs and shoes.
        if (side)
        {
            body.Fill(6, 25, 4, 4, Pants);
            body.Fill(6 + stride * 2, 26, 2, 3, Pants);
            body.Fill(8 - stride * 2, 26, 2, 3, Pants);
            body.Fill(5 + stride * 2, 29, 3, 2, Shoes);
            body.Fill(8 - stride * 2, 29, 3, 2, Shoes);
        }
        else
        {
            body.Fill(5, 25 + bob, 6, 2, Pants);
            // Subtracting bob lengthens the legs by the pixel the body rose. With stride 1 the
            // left leg covers rows 26 to 29 with its shoe on 30 and 31, while the right shoe is
            // lifted to 28 and 29.
            body.Fill(5, 27 + bob, 2, 2 + (stride > 0 ? 1 : 0) - bob, Pants);
            body.Fill(9, 27 + bob, 2, 2 + (stride < 0 ? 1 : 0) - bob, Pants);
            body.Fill(5, 29 + (stride > 0 ? 1 : 0) - (stride < 0 ? 1 : 0), 2, 2, Shoes);
            body.Fill(9, 29 + (stride < 0 ? 1 : 0) - (stride > 0 ? 1 : 0), 2, 2, Shoes);
        }

        // Shirt and arms.
        var top = 18 + bob;
        body.Fill(4, top, 8, 7, Shirt);
        body.Fill(4, top + 6, 8, 1, ShirtShade);
        if (side)
        {
            // The arm moves one pixel against the sign of stride, to column 6 or 8.
            var armX = 7 - stride;
            body.Fill(armX, top + 1, 2, 5, ShirtShade);
            body.Fill(armX, top + 6, 2, 1, Skin);
        }
        else
        {
            body.Fill(3, top + 1, 1, 5, ShirtShade);
            body.Fill(12, top + 1, 1, 5, ShirtShade);
            body.Set(3, top + 6 + (stride > 0 ? -1 : 0), Skin);
            body.Set(12, top + 6 + (stride < 0 ? -1 : 0), Skin);
        }

        // Head.
        var head = 8 + bob;
        // Ten rows from here end just above the shirt. Skin goes first, then hair over it, then
        // the features for each view.
        body.Fill(4, head, 8, 10, Skin);
        body.Fill(4, head + 9, 8, 1, SkinShade);
        body.Fill(4, head, 8, 3, Hair);
        body.Fill(5, head, 5, 1, HairLight);
        switch (dir)
        {
            case "down":
                body.Fill(4, head + 3, 1, 3, Hair); body.Fill(11, head + 3, 1, 3, Hair);
                body.Set(6, head + 5, Eye); body.Set(9, head + 5, Eye);
                body.Set(6, head + 6, SkinShade); body.Set(9, head + 6, SkinShade);
                break;
            case "up":
                body.Fill(4, head + 3, 8, 5, Hair);
                body.Fill(5, head + 3, 6, 1, HairLight);
                break;
            default:
                // Side view, drawn facing left and mirrored for right.
                body.Fill(8, head + 3, 4, 5, Hair);
                body.Fill(9, head + 3, 2, 1, HairLight);
                body.Set(5, head + 5, Eye);
                body.Set(4, head + 7, SkinShade);
                break;
        }

        // Outline, then copy into the sheet (mirrored for right).
        var outlined = new Canvas(W, H);
        // Lines go on empty pixels beside the body, so the figure grows by one pixel. Writing them
        // to a second canvas keeps them from counting as body and spreading. Get is asked for
        // coordinates one step outside the canvas here and has to accept them.
        for (var y = 0; y < H; y++)
            for (var x = 0; x < W; x++)
            {
                var p = body.Get(x, y);
                if (p != 0) { outlined.Set(x, y, p); continue; }
                if (body.Get(x - 1, y) != 0 || body.Get(x + 1, y) != 0 || body.Get(x, y - 1) != 0 || body.Get(x, y + 1) != 0)
                    outlined.Set(x, y, Pal.Outline);
            }
        for (var y = 0; y < H; y++)
            for (var x = 0; x < W; x++)
                c.Set(ox + (flip ? W - 1 - x : x), oy + y, outlined.Get(x, y));
    }

    public static string AtlasJson()
    {
        var frames = new JsonObject();
        for (var d = 0; d < 4; d++)
            for (var f = 0; f < 5; f++)
            {
                var name = f == 0 ? $"walker_{Directions[d]}_idle_0" : $"walker_{Directions[d]}_walk_{f - 1}";
                // Direction 2 with f = 3 is walker_left_walk_2 at (48, 64). The vertical pivot is
                // 8 of 32 pixels, half a 16-pixel tile.
                frames[name] = new JsonObject { ["x"] = f * W, ["y"] = d * H, ["w"] = W, ["h"] = H, ["pivotX"] = 0.5, ["pivotY"] = 0.25 };
            }
        return Program.Pretty(new JsonObject { ["image"] = "walker.png", ["pixelsPerUnit"] = 16, ["frames"] = frames });
    }
}
