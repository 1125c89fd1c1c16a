/*
 * Lays out the race's multiplier steps as a centred row of labels and lights the step the player
 * stands on. InitData reads the steps and the stored index from TournamentDataManager, makes
 * labels that are missing, places them and switches each on or off. Labels are reused between
 * calls, so InitData can run on each showing. The row must be set before it runs.
 */
using System.Globalization;
using System.Numerics;
using Gulpville.Amberfield;
using Gulpville.Engine;
using Gulpville.Engine.UI;

namespace Gulpville.Events.Tournament;

/// <summary>The multiplier steps of the race (X1, X2, ...) in a row, the current step highlighted.</summary>
public sealed class TourWinStreakPanel : Component
{
    public const float StepWidth = 150, StepGap = 24;
    public readonly List<TourWinStreakComponent> streakComponents = new();
    public RectTransform? row;

    /// <summary>One label per multiplier; the stored step is active (none when the step is past the list).</summary>
    public void InitData()
    {
        // Without data, steps or a row the labels stay as they were.
        if (TournamentDataManager.I is not { ConfigValueFromRemote.WinStreak: { Count: > 0 } steps } data || row is null) return;
        // The upper limit is the count, not the last index: with 4 steps a stored 7 becomes 4,
        // which no label from 0 to 3 matches.
        int index = Math.Clamp(data.GetWinStreakIndex(), 0, steps.Count);
        while (streakComponents.Count < steps.Count) streakComponents.Add(TourWinStreakComponent.Create(row.Transform));
        float total = steps.Count * StepWidth + (steps.Count - 1) * StepGap;
        for (int i = 0; i < streakComponents.Count; i++)
        {
            var c = streakComponents[i];
            bool used = i < steps.Count;
            // Labels left over from a longer list are hidden and kept for later.
            c.GameObject.SetActive(used);
            if (!used) continue;
            // Four steps take 4 * 150 + 3 * 24 = 672, so the centres stand at -261, -87, 87 and
            // 261.
            c.GetComponent<RectTransform>()!.AnchoredPosition = new Vector2(-total / 2 + StepWidth / 2 + i * (StepWidth + StepGap), 0);
            c.SetText(steps[i]);
            if (i == index) c.TurnToActiveState();
            else c.TurnToDeActiveState();
        }
    }

    /// <summary>
    /// A hidden spare label may still be marked active from a longer list, so only visible ones
    /// count; -1 means none is lit.
    /// </summary>
    public int ActiveIndex
    {
        get
        {
            for (int i = 0; i < streakComponents.Count; i++)
                if (streakComponents[i].GameObject.ActiveSelf && streakComponents[i].IsActive) return i;
            return -1;
        }
    }
}

/// <summary>One multiplier label: "X" and the value, bright while it is the current step.</summary>
public sealed class TourWinStreakComponent : Component
{
    public RoundedPanel? activePart, inActivePart;
    public UIText? text;
    public Color selectedColorText = Color.White, unSelectedColorText = TemplatePageParts.Ink;
    public string preFix = "X";
    public Action? onSetActiveText, onSetDeactiveText;
    int valueCached;
    public bool IsActive { get; private set; }

    /// <summary>
    /// Both backgrounds start visible, so a new label needs one of the TurnTo calls, which InitData
    /// makes. The custom part is attached last, when the panels and text exist.
    /// </summary>
    public static TourWinStreakComponent Create(Transform parent)
    {
        var rt = TemplatePageParts.Node("Multiplier", parent, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(TourWinStreakPanel.StepWidth, 90));
        var c = rt.AddComponent<TourWinStreakComponent>();
        c.inActivePart = TemplatePageParts.Panel("Off", rt.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(140, 80), Color.White.WithAlpha(0.85f), 40);
        c.activePart = TemplatePageParts.Panel("On", rt.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(150, 90), TemplatePageParts.Pink, 45);
        c.activePart.BorderWidth = 5;
        c.activePart.BorderColor = TemplatePageParts.Gold;
        c.text = TemplatePageParts.Label("", rt.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(140, 80), 50, TemplatePageParts.Ink, outline: false);
        c.text.Font = GameEventKitArt.Font;
        WinStreakComponentCustom.Attach(c);
        return c;
    }

    public void SetText(int value)
    {
        // The bare number is kept so GetText need not read it back from the prefixed text.
        valueCached = value;
        if (text is not null) text.Text = preFix + value.ToString(CultureInfo.InvariantCulture);
    }

    public int GetText() => valueCached;

    public void TurnToActiveState()
    {
        IsActive = true;
        inActivePart?.GameObject.SetActive(false);
        activePart?.GameObject.SetActive(true);
        if (text is not null) text.Color = selectedColorText;
        // Runs after the colour is set, so a listener's own colour stands.
        onSetActiveText?.Invoke();
    }

    public void TurnToDeActiveState()
    {
        IsActive = false;
        inActivePart?.GameObject.SetActive(true);
        activePart?.GameObject.SetActive(false);
        if (text is not null) text.Color = unSelectedColorText;
        onSetDeactiveText?.Invoke();
    }
}
