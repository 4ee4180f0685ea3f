using System.Collections;
using Engine;

namespace Game;

/// <summary>The notice that something was unlocked: until it has its own panel it shows in the message bar for a moment.</summary>
public sealed class UnlockPopUp : Component
{
    public const float ShowSeconds = 1.5f;
    public static UnlockPopUp? instance;
    public string text = "";
    public string? image;

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    public static void OpenUnlockMenu(string text, string? image)
    {
        var popup = instance;
        if (popup == null)
        {
            Log.Info("[Unlock] " + text);
            return;
        }
        popup.text = text;
        popup.image = image;
        popup.gameObject.SetActive(true);
        Log.Info("[Unlock] " + text);
        popup.StartCoroutine(popup.CloseLater());
    }

    private IEnumerator CloseLater()
    {
        yield return new WaitForSecondsRealtime(ShowSeconds);
        gameObject.SetActive(false);
    }
}
