using System.Buffers;
using System.Text;
using PulseRoad.Game.Monetization.Sdk.Java;
using PulseRoad.Engine;
using PulseRoad.Game.Shell;

namespace PulseRoad.Game.Monetization;

/// <summary>A handler of one partner message: (instType, revenue, network, unitId, format, placement).</summary>
public delegate void PartnerAdHandler(string instType, double revenue, string network, string unitId, string format, string placement);

/// <summary>
/// Receives the partner SDK's JSON messages (scene object "SdkCallback", method <see cref="OnMsgCallback"/>) and fans
/// them out to the registered handlers. Empty, malformed or non-object messages are dropped.
/// </summary>
public sealed class SdkCallback : Behaviour, IJavaMessageReceiver
{
    // Each list is replaced, never changed, when a handler comes or goes: a message walks the list it found without
    // copying it, and a handler that removes itself during dispatch cannot disturb that walk.
    private static PartnerAdHandler[] _onAdLoadSuccessEvent = [];
    private static PartnerAdHandler[] _onAdRevenuePaidEvent = [];
    private static PartnerAdHandler[] _onAdHideEvent = [];
    private static PartnerAdHandler[] _onAdClickEvent = [];
    private static PartnerAdHandler[] _onAdShowEvent = [];
    private static SdkCallback? instance;
    private readonly Utf8TextCache texts = new();

    static SdkCallback() => SingletonState.Register(static () =>
    {
        instance = null;
        _onAdLoadSuccessEvent = [];
        _onAdRevenuePaidEvent = [];
        _onAdHideEvent = [];
        _onAdClickEvent = [];
        _onAdShowEvent = [];
    });

    /// <summary>Revenue of the last revenue message.</summary>
    public double _adrevenue;

    public string _adtype = string.Empty;

    public string _adNetwork = string.Empty;

    public string _adUnitId = string.Empty;

    public string _adFormat = string.Empty;

    /// <summary>The receiver, created on first use as the scene object "SdkCallback" kept across scene loads.</summary>
    public static SdkCallback Instance
    {
        get
        {
            if (instance is null || instance.IsDestroyed)
            {
                var obj = SceneObject.Find("SdkCallback") ?? new SceneObject("SdkCallback");
                instance = obj.GetComponent<SdkCallback>() ?? obj.AddComponent<SdkCallback>();
                SceneObject.DontDestroyOnLoad(obj);
            }

            return instance;
        }
    }

    public static void AddLoadSuccessHandler(PartnerAdHandler h) => _onAdLoadSuccessEvent = Add(_onAdLoadSuccessEvent, h);

    public static void RemoveLoadSuccessHandler(PartnerAdHandler h) => _onAdLoadSuccessEvent = Remove(_onAdLoadSuccessEvent, h);

    public static void AddRevenuePaidHandler(PartnerAdHandler h) => _onAdRevenuePaidEvent = Add(_onAdRevenuePaidEvent, h);

    public static void RemoveRevenuePaidHandler(PartnerAdHandler h) => _onAdRevenuePaidEvent = Remove(_onAdRevenuePaidEvent, h);

    public static void AddHideHandler(PartnerAdHandler h) => _onAdHideEvent = Add(_onAdHideEvent, h);

    public static void RemoveHideHandler(PartnerAdHandler h) => _onAdHideEvent = Remove(_onAdHideEvent, h);

    public static void AddClickHandler(PartnerAdHandler h) => _onAdClickEvent = Add(_onAdClickEvent, h);

    public static void RemoveClickHandler(PartnerAdHandler h) => _onAdClickEvent = Remove(_onAdClickEvent, h);

    public static void AddShowHandler(PartnerAdHandler h) => _onAdShowEvent = Add(_onAdShowEvent, h);

    public static void RemoveShowHandler(PartnerAdHandler h) => _onAdShowEvent = Remove(_onAdShowEvent, h);

    /// <summary>Names the partner is known to send (units, networks, kinds), kept from the start.</summary>
    public void ExpectTexts(params ReadOnlySpan<string> known) => texts.Add(known);

    /// <summary>One message of the partner SDK, a JSON object in text form.</summary>
    public void OnMsgCallback(string jsonData)
    {
        if (string.IsNullOrEmpty(jsonData))
        {
            return;
        }

        if (GameDebug.IsLogging)
        {
            GameDebug.Log("SdkCallback Data" + jsonData);
        }

        var buffer = ArrayPool<byte>.Shared.Rent(Encoding.UTF8.GetMaxByteCount(jsonData.Length));
        try
        {
            var length = Encoding.UTF8.GetBytes(jsonData, buffer);
            Dispatch(buffer.AsSpan(0, length));
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(buffer);
        }
    }

    /// <summary>The same message as UTF-8 bytes, as the bridge delivers it: read in place, so it allocates nothing.</summary>
    public bool OnJavaMessage(string method, ReadOnlySpan<byte> utf8)
    {
        if (!string.Equals(method, nameof(OnMsgCallback), StringComparison.Ordinal))
        {
            return false;
        }

        if (utf8.IsEmpty)
        {
            return true;
        }

        if (GameDebug.IsLogging)
        {
            GameDebug.Log("SdkCallback Data" + Encoding.UTF8.GetString(utf8));
        }

        Dispatch(utf8);
        return true;
    }

    private void Dispatch(ReadOnlySpan<byte> utf8)
    {
        try
        {
            if (!PartnerMessage.TryRead(utf8, texts, out var message))
            {
                return;
            }

            switch ((MsgType)message.Type)
            {
                case MsgType.AD_LOAD_SUCCESS:
                    Call(_onAdLoadSuccessEvent, message.InstType, message.Revenue, message.Network, message.Unit, message.Format, message.Placement);
                    break;
                case MsgType.AD_REVENUE:
                    Call(_onAdRevenuePaidEvent, message.InstType, message.Revenue, message.Network, message.Unit, message.Format, message.Placement);
                    _adrevenue = message.Revenue;
                    _adtype = message.InstType;
                    _adNetwork = message.Network;
                    _adUnitId = message.Unit;
                    _adFormat = message.Format;
                    break;
                case MsgType.AD_HIDE:
                    Call(_onAdHideEvent, message.InstType, _adrevenue, _adNetwork, _adUnitId, _adFormat, message.Placement);
                    break;
                case MsgType.AD_CLICK:
                    Call(_onAdClickEvent, message.InstType, _adrevenue, _adNetwork, _adUnitId, _adFormat, message.Placement);
                    break;
                case MsgType.AD_DO_SHOW:
                    Call(_onAdShowEvent, message.InstType, message.Revenue, message.Network, message.Unit, message.Format, message.Placement);
                    break;
            }
        }
        catch (Exception e)
        {
            GameDebug.LogWarning("SdkCallback dropped a message: " + e.Message);
        }
    }

    private static PartnerAdHandler[] Add(PartnerAdHandler[] list, PartnerAdHandler handler) =>
        Array.IndexOf(list, handler) >= 0 ? list : [.. list, handler];

    private static PartnerAdHandler[] Remove(PartnerAdHandler[] list, PartnerAdHandler handler)
    {
        var i = Array.IndexOf(list, handler);
        return i < 0 ? list : [.. list.AsSpan(0, i), .. list.AsSpan(i + 1)];
    }

    private static void Call(PartnerAdHandler[] list, string instType, double revenue, string network, string unit, string format, string placement)
    {
        foreach (var h in list)
        {
            h(instType, revenue, network, unit, format, placement);
        }
    }
}
