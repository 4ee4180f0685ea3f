using System.Numerics;
using System.Text.Json;
using Engine;

namespace Game;

/// <summary>One element's authored record: its name key, its icon and the elements it hits and is hit by, strong, weak or not at all.</summary>
public sealed class ElementEffects
{
    public string elementName = "";
    public int elementImg;
    public List<VorlingaType> strongDamageTo = new(), weakDamageTo = new(), noDamageTo = new();
    public List<VorlingaType> strongDamageFrom = new(), weakDamageFrom = new(), noDamageFrom = new();

    public IReadOnlyList<VorlingaType>[] Rows => [strongDamageTo, weakDamageTo, noDamageTo, strongDamageFrom, weakDamageFrom, noDamageFrom];

    public const string FileName = "elementChart.json";

    /// <summary>Reads the records; a missing file, bad JSON or an unknown element names the file and the record.</summary>
    public static List<ElementEffects> Load(string path)
    {
        if (!File.Exists(path)) throw new ContentException(path, "the element chart is missing");
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(path));
            var list = new List<ElementEffects>();
            int n = 0;
            foreach (var e in doc.RootElement.GetProperty("elements").EnumerateArray())
            {
                var rec = new ElementEffects
                {
                    elementName = e.GetProperty("elementName").GetString() ?? "",
                    elementImg = e.GetProperty("icon").GetInt32(),
                };
                List<VorlingaType> Read(string field)
                {
                    var l = new List<VorlingaType>();
                    foreach (var t in e.GetProperty(field).EnumerateArray())
                    {
                        if (!Enum.TryParse<VorlingaType>(t.GetString(), false, out var v) || v == VorlingaType.None)
                            throw new ContentException(path, $"record {n} ({rec.elementName}): \"{t.GetString()}\" in {field} is no element");
                        l.Add(v);
                    }
                    return l;
                }
                rec.strongDamageTo = Read("strongDamageTo");
                rec.weakDamageTo = Read("weakDamageTo");
                rec.noDamageTo = Read("noDamageTo");
                rec.strongDamageFrom = Read("strongDamageFrom");
                rec.weakDamageFrom = Read("weakDamageFrom");
                rec.noDamageFrom = Read("noDamageFrom");
                if (rec.elementName.Length == 0) throw new ContentException(path, $"record {n} has no element name");
                list.Add(rec);
                n++;
            }
            return list;
        }
        catch (Exception e) when (e is JsonException or KeyNotFoundException or InvalidOperationException or FormatException)
        {
            throw new ContentException(path, "the element chart cannot be read: " + e.Message);
        }
    }
}

/// <summary>
/// The element chart page: for the chosen element its name and icon and six rows of icons (strong,
/// weak and no damage to; strong, weak and no damage from). Z/C (l2/r2) step through the elements,
/// the element buttons choose one, the zoom buttons grow and shrink the chart.
/// </summary>
public sealed class ElementChartMenu : MenuPage
{
    public const float ZoomStep = 0.15f, MinZoom = 0.33f, MaxZoom = 1f, ZoomSeconds = 0.2f;

    public Transform? chart;
    public float amt = 1f;
    public List<ElementEffects> elemEffects = new();
    public Text? elementTitle;
    public Image? elementImg;
    public List<Button> elemButtons = new();
    public Image[][] rows = [];
    public int currElement;
    public int shownElement = -1;
    public double lastNavigationTime = -1;

    public InputActionReference l2 = new(GameInput.UiPath(GameInput.L2));
    public InputActionReference r2 = new(GameInput.UiPath(GameInput.R2));
    public InputActionReference east = new(GameInput.UiPath(UiInput.East));
    public InputActionReference navigate = new(GameInput.UiPath(UiInput.Navigate));

    private MenuShape? shape;

    private MenuShape Shape => shape ??= new MenuShape(this)
    {
        honoursControlLock = true,
        register = () =>
        {
            Shape.Started(l2, c => Bumpers(true, c.time));
            Shape.Started(r2, c => Bumpers(false, c.time));
            Shape.Started(east, _ => MenuShape.Confirm());
            Shape.Performed(navigate, c => Shape.NavigateMenu(c));
        },
        firstSelected = () => elemButtons.FirstOrDefault(),
    };

    public bool InputArmed => shape?.armed == true;

    public void OpenElementChart()
    {
        currElement = 0;
        OpenPage();
        ElementClicked(0);
        Shape.SetUpActions();
        if (line != null) line.text = "";
    }

    public override void ClosePage()
    {
        shape?.CancelActions();
        base.ClosePage();
    }

    protected override void OnDisable() => shape?.CancelActions();

    /// <summary>Shows the record's name, icon and rows; slots past a row's list hide. The trigger position stays.</summary>
    public void ElementClicked(int elemID)
    {
        if (elemID < 0 || elemID >= elemEffects.Count) return;
        shownElement = elemID;
        var rec = elemEffects[elemID];
        var icons = Helpers.staticHelper?.elements ?? [];
        if (elementTitle != null) elementTitle.text = Helpers.GetLocale(rec.elementName, LangType.UI);
        if (elementImg != null) elementImg.sprite = icons.ElementAtOrDefault(rec.elementImg);
        var lists = rec.Rows;
        for (int r = 0; r < rows.Length && r < lists.Length; r++)
            for (int i = 0; i < rows[r].Length; i++)
            {
                bool on = i < lists[r].Count;
                rows[r][i].gameObject.SetActive(on);
                if (on) rows[r][i].sprite = icons.ElementAtOrDefault((int)lists[r][i]);
            }
    }

    /// <summary>One trigger step back (l2) or on (r2), at most one in 0.3 s; the button is pressed even at an end.</summary>
    public void Bumpers(bool isUp, double now)
    {
        if (lastNavigationTime >= 0 && now - lastNavigationTime < 0.3) return;
        lastNavigationTime = now;
        if (elemButtons.Count == 0) return;
        currElement = Math.Clamp(currElement + (isUp ? -1 : 1), 0, elemButtons.Count - 1);
        var b = elemButtons[currElement];
        UiRoot.For(scene).SetSelected(b);
        HoverObject.Fader(b.gameObject);
        b.Press();
    }

    /// <summary>The chart grows or shrinks by a step from the scale it has now, kept in 0.33..1.</summary>
    public void ZoomButton(bool zoomIn)
    {
        if (chart == null) return;
        TweenSystem.For(scene).Kill(chart);
        amt = NextZoom(chart.localScale.X, zoomIn);
        chart.ScaleTo(new Vector3(amt, amt, amt), ZoomSeconds);
    }

    public static float NextZoom(float now, bool zoomIn) => Math.Clamp(now + (zoomIn ? ZoomStep : -ZoomStep), MinZoom, MaxZoom);

    public override string PageText() => "";
}
