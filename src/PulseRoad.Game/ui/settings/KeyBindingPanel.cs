using PulseRoad.Engine;
using PulseRoad.Engine.UI.Controls;
using PulseRoad.Engine.UI.Typesetting;
using PulseRoad.Game.Data;
using PulseRoad.Game.Localization;

namespace PulseRoad.Game.UI.Settings;

/// <summary>
/// The controls dialog's rows: each action with its key and its gamepad button. Pressing a cap waits for the next
/// key (or gamepad button) and binds it; the cap of the action that had it takes the old one.
/// </summary>
public sealed class KeyBindingPanel : Behaviour
{
    /// <summary>Shown on a cap while it waits for a press.</summary>
    public const string Waiting = "…";

    public Button[] keyButtons = [];
    public Button[] padButtons = [];
    public Text[] keyTexts = [];
    public Text[] padTexts = [];
    public Text? hint;

    private static KeyBindingPanel? capturing;
    private static int capturedFrame = -1;
    private EInputAction? listening;
    private bool listeningPad;
    private int listenFrame = -1;

    static KeyBindingPanel() => Shell.SingletonState.Register(static () => (capturing, capturedFrame) = (null, -1));

    /// <summary>Whether a cap waits for a press, or took one this frame: the keys then belong to the dialog.</summary>
    public static bool TakesKeys => capturing is { IsActiveAndEnabled: true, listening: not null } || capturedFrame == Time.FrameCount;

    /// <summary>The action waiting for a press, or null.</summary>
    public EInputAction? Listening => listening;

    /// <summary>Waits for the next key (<paramref name="pad"/> false) or gamepad button for <paramref name="action"/>.</summary>
    public void Listen(EInputAction action, bool pad)
    {
        listening = action;
        listeningPad = pad;
        capturing = this;

        // The press that opened the wait (Enter on a focused cap) is not the key to bind.
        listenFrame = Time.FrameCount;
        Refresh();
    }

    /// <summary>Back to the default keys and buttons.</summary>
    public void ResetAll()
    {
        listening = null;
        InputBindings.ResetAll();
        Refresh();
    }

    /// <summary>Shows every binding (and the waiting cap).</summary>
    public void Refresh()
    {
        foreach (var action in InputBindings.Actions)
        {
            var i = (int)action;
            if (i < keyTexts.Length)
            {
                keyTexts[i].Value = listening == action && !listeningPad ? Waiting : InputBindings.KeyLabel(InputBindings.KeyOf(action));
            }

            if (i < padTexts.Length)
            {
                padTexts[i].Value = listening == action && listeningPad ? Waiting : InputBindings.PadLabel(InputBindings.PadOf(action));
            }
        }

        hint?.GameObject.SetActive(listening is not null);
        if (hint is not null)
        {
            hint.Value = UILocalization.Name("press_key");
        }
    }

    protected override void Awake()
    {
        foreach (var action in InputBindings.Actions)
        {
            var i = (int)action;
            if (i < keyButtons.Length)
            {
                keyButtons[i].onClick.AddListener(() => Listen(action, pad: false));
            }

            if (i < padButtons.Length)
            {
                padButtons[i].onClick.AddListener(() => Listen(action, pad: true));
            }
        }
    }

    protected override void OnEnable()
    {
        listening = null;
        Refresh();
        LanguagesManager.Instance.OnLanguageChange += Refresh;
    }

    protected override void OnDisable()
    {
        LanguagesManager.Instance.OnLanguageChange -= Refresh;
        listening = null;
        if (capturing == this)
        {
            capturing = null;
        }
    }

    protected override void Update()
    {
        if (listening is not { } action || listenFrame == Time.FrameCount)
        {
            return;
        }

        capturedFrame = Time.FrameCount;
        if (listeningPad)
        {
            for (var b = PadButton.None + 1; b < PadButton.Count; b++)
            {
                if (Input.GetPadButtonDown(b))
                {
                    InputBindings.SetPad(action, b);
                    listening = null;
                    break;
                }
            }
        }
        else
        {
            for (var k = KeyCode.None + 1; k < KeyCode.Count; k++)
            {
                if (Input.GetKeyDown(k))
                {
                    InputBindings.SetKey(action, k);
                    listening = null;
                    break;
                }
            }
        }

        if (listening is null)
        {
            Refresh();
        }
    }
}
