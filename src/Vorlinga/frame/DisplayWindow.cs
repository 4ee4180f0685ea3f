/*
 * Holds a list of story pictures and the index of the one on screen, arrayPos. SetStoryMessage
 * stores the portrait and pictures, shows the first and activates the window; DisplayClick then
 * moves the index on or deactivates the object. OnDisable and Open both put the index back to 0,
 * which matches the first picture that SetStoryMessage shows.
 */
using Engine;

namespace Game;

/// <summary>
/// A window that pages through story pictures beside a speaker's portrait; each click shows the
/// next picture, and the click after the last closes it.
/// </summary>
public sealed class DisplayWindow : GenericWindow
{
    public GameObject? charBorder;
    public Image? charFace;
    public Image? storyImg;
    public Sprite? avatars;
    public List<Sprite> storyImgs = new();
    public bool nextText = true;
    public Text? textInstance;
    public Image? display;
    public char[] charSet = [];
    public List<string> textArray = new();
    public int charOrder;
    public int arrayPos;
    public bool textFinished;

    protected override void Awake()
    {
        if (textInstance != null) textInstance.text = "";
        textFinished = false;
        Close();
    }

    protected override void OnDisable()
    {
        nextText = true;
        // Empties the list object itself, so a list passed to SetTextArray, which is kept by
        // reference, is emptied for its owner too.
        textArray.Clear();
        charOrder = 0;
        arrayPos = 0;
        textFinished = true;
        charBorder?.SetActive(false);
    }

    public void SetStoryMessage(Sprite? _avatar, List<Sprite> _imgs)
    {
        charBorder?.SetActive(true);
        avatars = _avatar;
        storyImgs = _imgs ?? new List<Sprite>();
        if (charFace != null) charFace.sprite = _avatar;
        // A null or empty list leaves the picture blank instead of indexing past the end.
        if (storyImg != null) storyImg.sprite = storyImgs.Count > 0 ? storyImgs[0] : null;
        gameObject.SetActive(true);
    }

    public void SetStoryMessage(Sprite? _avatar, Sprite img) => SetStoryMessage(_avatar, new List<Sprite> { img });

    public void SetTextArray(List<string> array) => textArray = array ?? new List<string>();

    public void SetCharSet(string msg)
    {
        if (textInstance != null) textInstance.text = "";
        charSet = (msg ?? "").ToCharArray();
    }

    public int GetArrayPos() => arrayPos;

    public override void Open()
    {
        base.Open();
        if (display != null) display.color = new Color(1, 1, 1, 1);
        if (textInstance != null) textInstance.color = new Color(1, 1, 1, 1);
        arrayPos = 0;
    }

    /// <summary>A click on the window: the next picture, or closing after the last.</summary>
    public void DisplayClick()
    {
        if (!nextText) return;
        // With three pictures, clicks move the index 0 to 1 to 2, and the third click closes; with
        // none, 0 >= -1 closes on the first click.
        if (arrayPos >= storyImgs.Count - 1)
        {
            gameObject.SetActive(false);
            return;
        }
        arrayPos++;
        if (storyImg != null) storyImg.sprite = storyImgs[arrayPos];
    }
}
