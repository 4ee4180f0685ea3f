using Engine;

namespace Game;

/// <summary>A window that shows one message and closes itself after <see cref="closeDelay"/> seconds of game time.</summary>
public sealed class MessageWindow : GenericWindow
{
    public float closeDelay = 8f;
    public float delay;
    public bool closing;
    public Text? textInstance;

    public string text
    {
        set { if (textInstance != null) textInstance.text = value ?? ""; }
    }

    protected override void Awake()
    {
        textInstance ??= GetComponentInChildren<Text>(includeInactive: true);
        Close();
    }

    public override void Open()
    {
        base.Open();
        delay = 0f;
        closing = true;
    }

    protected override void Update()
    {
        if (!closing) return;
        delay += Time.deltaTime;
        if (delay < closeDelay) return;
        Close();
        closing = false;
    }
}
