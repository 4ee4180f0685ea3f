using System.Collections;
using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// The banner that greets the player on a first visit: the crest and the town's name slide in
/// while the camera pans over the town, then slide out, and the player walks on.
/// </summary>
public sealed class TownWelcomePopUp : Component
{
    public Image? iconImg;
    public Image? townNameImg;
    public Text? townNameText;
    /// <summary>The banner's start, shown and end heights.</summary>
    public float[] pos = [-60f, 40f, -60f];
    public Town? currTown;
    public RectTransform? banner;
    public bool isShowing;

    public void OpenWelcomePopup(Town town)
    {
        currTown = town;
        isShowing = true;
        if (banner != null) banner.anchoredPosition = new Vector2(banner.anchoredPosition.X, pos[0]);
        gameObject.SetActive(true);
        StartCoroutine(Welcome(town));
    }

    private IEnumerator Welcome(Town town)
    {
        isShowing = true;
        var gc = GameController.Instance;
        // A scene playing on arrival keeps the screen; the banner follows it.
        while (gc != null && (gc.inCutscene != null || gc.state == GameState.Cutscene)) yield return null;
        var player = gc?.playerController;
        player?.pMovement?.CancelMove();
        if (gc != null)
        {
            gc.state = GameState.Dialog;
            gc.ToggleAllTopUI(false);
        }
        if (banner != null) banner.anchoredPosition = new Vector2(banner.anchoredPosition.X, pos[0]);
        if (iconImg != null) iconImg.sprite = town.townCrest;
        if (townNameImg != null)
        {
            townNameImg.sprite = town.nameSprite;
            townNameImg.gameObject.SetActive(town.nameSprite != null);
        }
        // Without a name picture the name is written out.
        if (townNameText != null)
        {
            townNameText.text = town.townName;
            townNameText.gameObject.SetActive(town.nameSprite == null);
        }
        gameObject.SetActive(true);
        var cam = Camera2D.main;
        var follow = cam?.followTarget;
        if (cam != null && town.dirToPanOnWelcome != Vector2.Zero)
        {
            cam.followTarget = null;
            cam.transform.MoveTo(cam.transform.position + new Vector3(town.dirToPanOnWelcome, 0), 4.5f);
        }
        if (banner != null) yield return banner.MoveAnchoredTo(new Vector2(banner.anchoredPosition.X, pos[1]), 5f);
        else yield return new WaitForSeconds(5f);
        if (cam != null) cam.followTarget = follow ?? player?.transform;
        if (banner != null) yield return banner.MoveAnchoredTo(new Vector2(banner.anchoredPosition.X, pos[2]), 1.5f);
        else yield return new WaitForSeconds(1.5f);
        gc?.StartFreeRoamState(true);
        gameObject.SetActive(false);
        isShowing = false;
    }
}
