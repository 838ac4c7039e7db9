using System.Text.Json;
using PulseRoad.Engine;
using PulseRoad.Game.Shell;

namespace PulseRoad.Game.Monetization;

/// <summary>A handler of one partner message: (instType, revenue, network, unitId, format, placement).</summary>
public delegate void PartnerAdHandler(string instType, double revenue, string network, string unitId, string format, string placement);

/// <summary>
/// Receives the partner SDK's JSON messages (scene object "SdkCallback", method <see cref="OnMsgCallback"/>) and fans
/// them out to the registered handlers. Empty, malformed or non-object messages are dropped.
/// </summary>
public sealed class SdkCallback : Behaviour
{
    private static readonly List<PartnerAdHandler> _onAdLoadSuccessEvent = [];
    private static readonly List<PartnerAdHandler> _onAdRevenuePaidEvent = [];
    private static readonly List<PartnerAdHandler> _onAdHideEvent = [];
    private static readonly List<PartnerAdHandler> _onAdClickEvent = [];
    private static readonly List<PartnerAdHandler> _onAdShowEvent = [];
    private static SdkCallback? instance;

    static SdkCallback() => SingletonState.Register(static () =>
    {
        instance = null;
        _onAdLoadSuccessEvent.Clear();
        _onAdRevenuePaidEvent.Clear();
        _onAdHideEvent.Clear();
        _onAdClickEvent.Clear();
        _onAdShowEvent.Clear();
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

    public static void AddLoadSuccessHandler(PartnerAdHandler h) => Add(_onAdLoadSuccessEvent, h);

    public static void RemoveLoadSuccessHandler(PartnerAdHandler h) => _onAdLoadSuccessEvent.Remove(h);

    public static void AddRevenuePaidHandler(PartnerAdHandler h) => Add(_onAdRevenuePaidEvent, h);

    public static void RemoveRevenuePaidHandler(PartnerAdHandler h) => _onAdRevenuePaidEvent.Remove(h);

    public static void AddHideHandler(PartnerAdHandler h) => Add(_onAdHideEvent, h);

    public static void RemoveHideHandler(PartnerAdHandler h) => _onAdHideEvent.Remove(h);

    public static void AddClickHandler(PartnerAdHandler h) => Add(_onAdClickEvent, h);

    public static void RemoveClickHandler(PartnerAdHandler h) => _onAdClickEvent.Remove(h);

    public static void AddShowHandler(PartnerAdHandler h) => Add(_onAdShowEvent, h);

    public static void RemoveShowHandler(PartnerAdHandler h) => _onAdShowEvent.Remove(h);

    /// <summary>One message of the partner SDK, a JSON object in text form.</summary>
    public void OnMsgCallback(string jsonData)
    {
        if (string.IsNullOrEmpty(jsonData))
        {
            return;
        }

        if (GameDebug.DebugLevel == EDebugLevel.eLog)
        {
            GameDebug.Log("SdkCallback Data" + jsonData);
        }
        try
        {
            using var doc = JsonDocument.Parse(jsonData);
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                return;
            }

            var type = (int)Number(root, "type");
            var revenue = Number(root, "revenue");
            var instType = Text(root, "instType");
            var network = Text(root, "adNetwork");
            var unit = Text(root, "adUnitId");
            var format = Text(root, "displayName");
            var placement = Text(root, "placement");
            switch ((MsgType)type)
            {
                case MsgType.AD_LOAD_SUCCESS:
                    Call(_onAdLoadSuccessEvent, instType, revenue, network, unit, format, placement);
                    break;
                case MsgType.AD_REVENUE:
                    Call(_onAdRevenuePaidEvent, instType, revenue, network, unit, format, placement);
                    _adrevenue = revenue;
                    _adtype = instType;
                    _adNetwork = network;
                    _adUnitId = unit;
                    _adFormat = format;
                    break;
                case MsgType.AD_HIDE:
                    Call(_onAdHideEvent, instType, _adrevenue, _adNetwork, _adUnitId, _adFormat, placement);
                    break;
                case MsgType.AD_CLICK:
                    Call(_onAdClickEvent, instType, _adrevenue, _adNetwork, _adUnitId, _adFormat, placement);
                    break;
                case MsgType.AD_DO_SHOW:
                    Call(_onAdShowEvent, instType, revenue, network, unit, format, placement);
                    break;
            }
        }
        catch (Exception e)
        {
            GameDebug.LogWarning("SdkCallback dropped a message: " + e.Message);
        }
    }

    private static void Add(List<PartnerAdHandler> list, PartnerAdHandler handler)
    {
        if (!list.Contains(handler))
        {
            list.Add(handler);
        }
    }

    private static void Call(List<PartnerAdHandler> list, string instType, double revenue, string network, string unit, string format, string placement)
    {
        foreach (var h in list.ToArray())
        {
            h(instType, revenue, network, unit, format, placement);
        }
    }

    private static double Number(JsonElement root, string key) =>
        root.TryGetProperty(key, out var v) && v.ValueKind == JsonValueKind.Number && v.TryGetDouble(out var d) ? d : -1;

    private static string Text(JsonElement root, string key) =>
        root.TryGetProperty(key, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString() ?? string.Empty : string.Empty;
}
