/*
 * Keeps the registered cloud kinds, each with its own icon pool, and starts flights from them.
 * Initialise makes this component the current instance and registers the cases set on it;
 * RegisterCase can add more. SpawnCurrency finds a kind by the hash of its name, lists a new
 * Animation as active and plays it. The registered kinds, active flights, instance and random
 * source live in FeedbackRun, so the static members work on the running game's state.
 */
using System.Numerics;
using Gulpville.Engine;
using Gulpville.Engine.UI;

namespace Gulpville.Amberfield;

/// <summary>
/// The reward cloud: a burst of currency icons around a UI point that then fly into a counter, each arrival
/// playing a rising collect sound and bouncing the counter.
/// </summary>
public sealed partial class FloatingCloud : Component
{
    public const string PoolPrefix = "FloatingCloud_";

    /// <summary>One registered cloud.</summary>
    public sealed class Data
    {
        public string name = "";
        public GameObject? prefab;
        public string appearAudioClip = "";
        public string collectAudioClip = "";
        public float cloudRadius = FloatingCloudSettings.DEFAULT_RADIUS;
        public Pool? pool;
    }

    public Data[] floatingCloudCases = [];

    static Dictionary<int, Data> floatingCloudLink => FeedbackRun.Current.floatingCloudLink;
    static List<Animation> activeClouds => FeedbackRun.Current.activeClouds;
    static FloatingCloud? instance { get => FeedbackRun.Current.FloatingCloudInstance; set => FeedbackRun.Current.FloatingCloudInstance = value; }

    /// <summary>
    /// This is the live list, not a snapshot: flights drop out as they finish, so a loop that may
    /// start or end flights should walk a copy.
    /// </summary>
    public static IReadOnlyList<Animation> ActiveClouds => activeClouds;

    /// <summary>The random source of the flight (burst radius and times); tests fix it.</summary>
    internal static Random Random { get => FeedbackRun.Current.Random; set => FeedbackRun.Current.Random = value; }

    public void Initialise()
    {
        // Set before the loop because RegisterCase parents each pool to the instance's transform;
        // a kind registered without an instance gets a pool with no parent.
        instance = this;
        foreach (var c in floatingCloudCases)
            RegisterCase(new FloatingCloudSettings(c.name, c.prefab!).SetRadius(c.cloudRadius).SetAudio(c.appearAudioClip, c.collectAudioClip));
    }

    public static int StringToHash(string name) => StableHash.Of(name);

    public static void RegisterCase(FloatingCloudSettings settings)
    {
        int hash = StringToHash(settings.name);
        // Kinds are told apart by hash alone; on a repeat the first registration and its pool stay
        // and the new settings are dropped.
        if (floatingCloudLink.ContainsKey(hash))
        {
            Log.Error("Cloud " + settings.name + " already registered!");
            return;
        }
        var data = new Data
        {
            name = settings.name,
            prefab = settings.prefab,
            appearAudioClip = settings.appearAudioClip,
            collectAudioClip = settings.collectAudioClip,
            cloudRadius = settings.cloudRadius,
        };
        data.pool = new Pool(new PoolSettings(PoolPrefix + settings.name, settings.prefab, 10, true, instance?.Transform));
        floatingCloudLink[hash] = data;
    }

    public static Animation? SpawnCurrency(string name, RectTransform sourceRect, RectTransform targetRect, int elementsAmount,
        string? text = null, SimpleCallback? onCurrencyHittedTarget = null) =>
        SpawnCurrency(StringToHash(name), sourceRect, targetRect, elementsAmount, text, onCurrencyHittedTarget);

    /// <summary>
    /// Gives null for an unregistered hash, and then the hit callback never runs, so a caller that
    /// updates its counter there must handle null itself.
    /// </summary>
    public static Animation? SpawnCurrency(int hash, RectTransform sourceRect, RectTransform targetRect, int elementsAmount,
        string? text = null, SimpleCallback? onCurrencyHittedTarget = null)
    {
        if (!floatingCloudLink.TryGetValue(hash, out var data))
        {
            Log.Error(string.Format(System.Globalization.CultureInfo.InvariantCulture, "Cloud with hash {0} isn't registered!", hash));
            return null;
        }
        var animation = new Animation(data, sourceRect, targetRect, elementsAmount, onCurrencyHittedTarget);
        // Added before Play, which removes the flight again when elementsAmount is zero or less;
        // the other order would leave an empty flight listed.
        activeClouds.Add(animation);
        animation.Play();
        // The text appears as the flight starts, not when the icons land.
        if (!string.IsNullOrEmpty(text)) FloatingText(text, targetRect, Vector2.Zero, 48f);
        return animation;
    }

    /// <summary>A short text that rises over the target and fades.</summary>
    public static void FloatingText(string text, RectTransform targetRect, Vector2 position, float fontSize)
    {
        var parent = instance?.Transform ?? targetRect.Transform;
        var rt = RectTransform.Create("Cloud Text", parent);
        rt.SizeDelta = new Vector2(400, fontSize * 1.4f);
        // Placed in world space after parenting, so the text sits over the target whichever parent
        // was chosen above.
        rt.Transform.SetWorldPosition(targetRect.Transform.Position + new Vector3(position, 0));
        var label = rt.AddComponent<UIText>();
        label.Text = text;
        label.FontSize = fontSize;
        label.Alignment = HorizontalAlignment.Center;
        label.VerticalAlignment = VerticalAlignment.Middle;
        label.RaycastTarget = false;
        rt.Transform.DOMoveBy(new Vector3(0, 80, 0), 0.8f, unscaledTime: true);
        // The text object is not pooled; the end of its fade destroys it.
        label.DOFade(0f, 0.4f, 0.4f, unscaledTime: true).OnComplete(() => Destroy(rt.GameObject));
    }

    public static void Clear()
    {
        // Only the pools are cleared; the kinds stay registered, so registering the same name
        // again is still refused.
        foreach (var data in floatingCloudLink.Values) data.pool?.Clear();
    }
}
