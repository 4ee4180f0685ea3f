/*
 * Reads the arguments, then fills one 128x64 sheet part by part, pairing each drawing call with an
 * Add that records the same rectangle. The image and atlas are written only after all parts are in
 * place, followed by the optional preview and the voice files. Rectangles are placed by hand, so a
 * moved part needs both calls changed and must not overlap another.
 */
using System.Text.Json;
using System.Text.Json.Nodes;
using DialogArt;

// Draws the dialogue box's parts by rule into content/sprites/dialog/dialog.png with its atlas,
// and writes the voice blips into content/audio/dialog/.
// Usage: dotnet run --project tools/Vorlinga.DialogArt [-- output-folder] [--preview big.png]

var preview = Array.IndexOf(args, "--preview") is var pi and >= 0 && pi + 1 < args.Length ? args[pi + 1] : null;
// Drops the flag and the value after it, so "out --preview big.png" leaves just "out", in either
// order.
var rest = args.Where((a, i) => a != "--preview" && (i == 0 || args[i - 1] != "--preview")).ToArray();
var output = rest.Length > 0 ? rest[0] : FindContent();
Directory.CreateDirectory(output);

var sheet = new Canvas(128, 64);
var frames = new JsonObject();

void Add(string name, int x, int y, int w, int h, float pivotX = 0.5f, float pivotY = 0.5f, int[]? border = null)
{
    var f = new JsonObject { ["x"] = x, ["y"] = y, ["w"] = w, ["h"] = h, ["pivotX"] = pivotX, ["pivotY"] = pivotY };
    // The border is left out of the JSON when null.
    if (border != null) f["border"] = new JsonArray(border.Select(b => (JsonNode)b).ToArray());
    frames[name] = f;
}

Parts.Box(sheet, 0, 0, 48, 48);
Add("box", 0, 0, 48, 48, border: [7, 7, 7, 7]);

Parts.PortraitFrame(sheet, 48, 0, 40, 40);
Add("portraitFrame", 48, 0, 40, 40, border: [6, 6, 6, 6]);

Parts.NamePlate(sheet, 88, 0, 24, 14);
Add("namePlate", 88, 0, 24, 14, border: [5, 5, 5, 5]);

Parts.ChoicePanel(sheet, 88, 14, 24, 24);
Add("choicePanel", 88, 14, 24, 24, border: [6, 6, 6, 6]);

Parts.ChoiceHighlight(sheet, 112, 0, 16, 12);
Add("choiceHighlight", 112, 0, 16, 12, border: [4, 4, 4, 4]);

Parts.ProceedMarker(sheet, 112, 12);
Add("proceedMarker", 112, 12, 7, 5);

Parts.ChoiceArrow(sheet, 120, 12);
Add("choiceArrow", 120, 12, 5, 7);

Parts.BarFrame(sheet, 112, 20, 16, 6);
Add("barFrame", 112, 20, 16, 6, border: [2, 2, 2, 2]);

sheet.Fill(112, 26, 4, 4, Pal.White);
Add("barFill", 112, 26, 4, 4);

// Bubbles sit 16 pixels apart, at x 48, 64 and 80, with one, two and three dots, though the names
// count from 0.
for (var i = 0; i < 3; i++)
{
    Parts.TalkBubble(sheet, 48 + i * 16, 40, i + 1);
    Add("talkBubble_" + i, 48 + i * 16, 40, 16, 14, 0.5f, 0f);
}

Parts.SignBoard(sheet, 0, 48, 32, 16);
Add("signPortrait", 0, 48, 32, 16);

Parts.SignPost(sheet, 32, 48);
Add("sign", 32, 48, 16, 16);

PngFile.Write(Path.Combine(output, "dialog.png"), sheet);
var atlas = new JsonObject { ["image"] = "dialog.png", ["pixelsPerUnit"] = 16, ["frames"] = frames };
File.WriteAllText(Path.Combine(output, "dialog.json"), atlas.ToJsonString(new JsonSerializerOptions { WriteIndented = true }) + "\n");
if (preview != null) PngFile.Write(preview, sheet.Scaled(6, Pal.Slate3));
// Goes two levels up from the output folder: content/sprites/dialog leads to content/audio/dialog.
// A folder given by the user is treated the same way.
var voices = Path.GetFullPath(Path.Combine(output, "..", "..", "audio", "dialog"));
Voice.WriteAll(voices);
Console.WriteLine($"wrote {Path.Combine(output, "dialog.png")} and its atlas ({frames.Count} frames), and the voice in {voices}");

// Climbs from the working folder to the root and takes the nearest content folder. The
// sprites/dialog part need not exist yet, since the caller creates it.
static string FindContent()
{
    for (var dir = new DirectoryInfo(Directory.GetCurrentDirectory()); dir != null; dir = dir.Parent)
    {
        var content = Path.Combine(dir.FullName, "content");
        if (Directory.Exists(content)) return Path.Combine(content, "sprites", "dialog");
    }
    throw new DirectoryNotFoundException("no content/ folder above the working folder; pass the output folder");
}
