using System.Collections;
using Engine;

namespace Game;

/// <summary>The named scenes of the game's layouts: the main game and the two UI layouts.</summary>
public static class SceneNames
{
    public const string MainGame = "MainGame";
    public const string PcCanvas = "PC_Canvas";
    public const string WatchCanvas = "Watch_Canvas";

    /// <summary>The scene's named-scene facility, made on first use.</summary>
    public static NamedScenes For(Scene scene)
    {
        if (!facilities.TryGetValue(scene, out var f))
        {
            f = new NamedScenes(scene);
            facilities.Add(scene, f);
        }
        return f;
    }

    private static readonly System.Runtime.CompilerServices.ConditionalWeakTable<Scene, NamedScenes> facilities = new();
}

/// <summary>Loads the UI layout scene that fits the platform and unloads every other one but the main game's.</summary>
public sealed class SceneController : Component
{
    private bool started;

    protected override void OnEnable()
    {
        if (started) return;
        started = true;
        StartCoroutine(LoadScenes());
    }

    public bool SceneExists(string sceneName) => SceneNames.For(scene).Exists(sceneName);

    public IEnumerator LoadScenes()
    {
        var scenes = SceneNames.For(scene);
        string target;
        if (SaveLoad.GetPlatformType() == PlatformType.Watch)
        {
            target = SceneNames.WatchCanvas;
            Log.Info("Loading watch");
        }
        else
        {
            target = SceneNames.PcCanvas;
            Log.Info("Loading pc");
        }
        var present = false;
        foreach (var name in scenes.Loaded.ToList())
        {
            if (name == SceneNames.MainGame) continue;
            if (name == target)
            {
                present = true;
                continue;
            }
            StartCoroutine(scenes.Unload(name));
        }
        if (present) yield break;
        var load = StartCoroutine(scenes.LoadAdditive(target));
        while (!load.IsDone) yield return null;
    }
}

/// <summary>An area that loads its scene (named like its object) and its neighbours once the player walks in.</summary>
public sealed class SceneDetails : Component
{
    public List<SceneDetails> connectedScenes = new();
    public bool isLoaded;

    protected override void OnTriggerEnter2D(Collider2D other) => Entered(other.gameObject);

    /// <summary>Something walked into the area: for the player, this scene, the current-scene record and the neighbours.</summary>
    public void Entered(GameObject other)
    {
        if (!other.CompareTag("Player")) return;
        LoadScene();
        GameController.Instance?.SetCurrentScene(this);
        foreach (var s in connectedScenes) s.LoadScene();
    }

    /// <summary>Requests this scene once.</summary>
    public void LoadScene()
    {
        if (isLoaded) return;
        isLoaded = true;
        StartCoroutine(SceneNames.For(scene).LoadAdditive(gameObject.name));
    }
}

public partial class GameController
{
    /// <summary>The area scenes the player is in and was in before.</summary>
    public SceneDetails? currentScene, prevScene;

    public void SetCurrentScene(SceneDetails details)
    {
        prevScene = currentScene;
        currentScene = details;
    }
}

/// <summary>The pad inputs a caller can hand a set of callbacks to.</summary>
public enum InputType
{
    Select = 0,
    L1 = 1,
    R1 = 2,
    L2 = 3,
    R2 = 4,
    RJoy = 5,
    LJoy = 6,
    East = 7,
}

/// <summary>A central table of pad buttons: a caller registers callbacks on the started phase of the inputs it enables.</summary>
public sealed class CentralInput : Component
{
    public static CentralInput? instance;

    public InputActionReference? select, l1, r1, l2, r2, rJoy, lJoy, east;
    public readonly Dictionary<InputType, InputActionReference?> inputMappings = new();
    public readonly Dictionary<InputType, Action<CallbackContext>> currentActions = new();
    private readonly Dictionary<InputType, Action<CallbackContext>> handles = new();

    protected override void Awake()
    {
        if (instance == null || instance.IsDestroyed) instance = this;
        else Destroy(gameObject);
        MapInputs();
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    public void MapInputs()
    {
        inputMappings[InputType.Select] = select;
        inputMappings[InputType.L1] = l1;
        inputMappings[InputType.R1] = r1;
        inputMappings[InputType.L2] = l2;
        inputMappings[InputType.R2] = r2;
        inputMappings[InputType.RJoy] = rJoy;
        inputMappings[InputType.LJoy] = lJoy;
        inputMappings[InputType.East] = east;
    }

    /// <summary>Releases what was registered, then registers each enabled input that has both an action and a callback.</summary>
    public void RegisterActions(Dictionary<InputType, Action<CallbackContext>> actionsToRegister, List<InputType> enabledInputs)
    {
        ClearInputActions();
        foreach (var input in enabledInputs)
        {
            if (!inputMappings.TryGetValue(input, out var reference) || reference?.action == null) continue;
            if (!actionsToRegister.TryGetValue(input, out var callback)) continue;
            var handle = Helpers.RegisterActionStarted(reference.action, callback);
            if (handle == null) continue;
            currentActions[input] = callback;
            handles[input] = handle;
        }
    }

    public void ClearInputActions()
    {
        foreach (var (input, handle) in handles)
            if (inputMappings.TryGetValue(input, out var reference)) Helpers.UnregisterActionStarted(reference, handle);
        handles.Clear();
        currentActions.Clear();
    }
}

/// <summary>
/// An authoring tool: renders a tile layer into a picture and writes it as a PNG under the data
/// folder's "Exported Tilemaps" folder. The file name must be a bare name (no folder, no "..",
/// not rooted, no character a file name cannot hold); anything else is refused with a message.
/// </summary>
public sealed class TilemapToPng : Component
{
    public const string Folder = "Exported Tilemaps";

    public Tilemap? tm;
    public int minX, maxX, minY, maxY;
    public RuntimeTexture? ImagenLista;
    /// <summary>The message of the last refusal or failure; empty after a good export.</summary>
    public string lastMessage = "";

    private readonly Dictionary<string, RuntimeTexture?> sources = new(StringComparer.Ordinal);

    /// <summary>Composes the picture of the layer; a layer without any tile gives none.</summary>
    public void Empacar()
    {
        tm ??= GetComponent<Tilemap>();
        ImagenLista = null;
        if (tm == null) return;
        var bounds = tm.cellBounds;
        Sprite? last = null;
        var found = false;
        minX = minY = int.MaxValue;
        maxX = maxY = int.MinValue;
        for (var x = bounds.xMin; x < bounds.xMax; x++)
            for (var y = bounds.yMin; y < bounds.yMax; y++)
            {
                var s = tm.GetSprite(new Vector3Int(x, y, 0));
                if (s == null) continue;
                last = s;
                found = true;
                minX = Math.Min(minX, x); minY = Math.Min(minY, y);
                maxX = Math.Max(maxX, x); maxY = Math.Max(maxY, y);
            }
        if (!found || last == null)
        {
            minX = maxX = minY = maxY = 0;
            lastMessage = "The tile layer holds no tile; there is nothing to export.";
            Log.Warning("[Export] " + lastMessage);
            return;
        }
        var (w, h) = (last.rect.width, last.rect.height);
        var picture = new RuntimeTexture(w * (maxX - minX + 1), h * (maxY - minY + 1), "tilemap export");
        picture.Fill(new Color(0, 0, 0, 0));
        for (var x = minX; x <= maxX; x++)
            for (var y = minY; y <= maxY; y++)
            {
                var s = tm.GetSprite(new Vector3Int(x, y, 0));
                if (s == null)
                {
                    Log.Info("Bloque vacio");
                    continue;
                }
                var block = GetCurrentSprite(s);
                if (block == null) continue;
                var ox = w * (x - minX);
                var oy = h * (y - minY);
                for (var py = 0; py < Math.Min(h, block.height); py++)
                    for (var px = 0; px < Math.Min(w, block.width); px++)
                        picture.SetPixel(ox + px, oy + py, block.GetPixel(px, py));
                block.Dispose();
            }
        picture.Apply();
        ImagenLista = picture;
    }

    /// <summary>A new picture holding the sprite's pixels; none when its texture cannot be read.</summary>
    public RuntimeTexture? GetCurrentSprite(Sprite sprite)
    {
        if (!sources.TryGetValue(sprite.TexturePath, out var source))
        {
            source = RuntimeTexture.Find(sprite.TexturePath);
            if (source == null && File.Exists(sprite.TexturePath))
            {
                try { source = RuntimeTexture.LoadPng(sprite.TexturePath); }
                catch (Exception e) when (e is IOException or InvalidDataException) { Log.Warning($"[Export] {sprite.TexturePath}: {e.Message}"); }
            }
            sources[sprite.TexturePath] = source;
        }
        if (source == null) return null;
        var r = sprite.rect;
        var copy = new RuntimeTexture(r.width, r.height, sprite.name);
        for (var y = 0; y < r.height; y++)
            for (var x = 0; x < r.width; x++)
                if (r.x + x < source.width && r.y + y < source.height) copy.SetPixel(x, y, source.GetPixel(r.x + x, r.y + y));
        return copy;
    }

    /// <summary>Why a file name is refused, or none when it is a bare name.</summary>
    public static string? RefusalFor(string? nombre)
    {
        if (string.IsNullOrWhiteSpace(nombre)) return "The picture needs a file name.";
        if (Path.IsPathRooted(nombre) || nombre.Contains('/') || nombre.Contains('\\')) return $"\"{nombre}\" is not a bare file name.";
        if (nombre is "." or ".." || nombre.Contains("..", StringComparison.Ordinal)) return $"\"{nombre}\" may not name a folder above.";
        if (nombre.IndexOfAny(Path.GetInvalidFileNameChars()) >= 0 || nombre.Any(c => c < 32 || "<>:\"|?*".Contains(c)))
            return $"\"{nombre}\" holds a character a file name cannot hold.";
        return null;
    }

    /// <summary>Writes the composed picture as nombre.png in the export folder of <paramref name="dataDir"/>; the path written, or none.</summary>
    public string? ExportarPng(string? nombre, string dataDir)
    {
        if (RefusalFor(nombre) is { } refusal)
        {
            lastMessage = refusal;
            Log.Warning("[Export] " + refusal);
            return null;
        }
        if (ImagenLista == null)
        {
            lastMessage = "There is no picture to export.";
            return null;
        }
        var folder = Path.GetFullPath(Path.Combine(dataDir, Folder));
        var file = Path.GetFullPath(Path.Combine(folder, nombre + ".png"));
        if (!file.StartsWith(folder + Path.DirectorySeparatorChar, StringComparison.Ordinal))
        {
            lastMessage = $"\"{nombre}\" leaves the export folder.";
            return null;
        }
        Directory.CreateDirectory(folder);
        ImagenLista.SavePng(file);
        ImagenLista.Dispose();
        ImagenLista = null;
        lastMessage = "";
        return file;
    }
}

/// <summary>A marker component of the layouts; it has no behaviour.</summary>
public sealed class SceneManagement : Component { }

/// <summary>A marker component of the layouts; it has no behaviour.</summary>
public sealed class Web : Component { }
