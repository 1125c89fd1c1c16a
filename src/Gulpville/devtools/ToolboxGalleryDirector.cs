/*
 * Drives the gallery from a frame counter: each update derives the frame within the cycle and the
 * round, and acts when that frame matches a step. The scene's cards fill the public fields and
 * lists beforehand; the director owns no elements and leaves out the buttons and labels that are
 * null. Frame 0 of a round resets the grids and the row, later frames move the slides, send
 * pointer events and show a toast. The count-down texts run beside this on elapsed time.
 */
using System.Globalization;
using Gulpville.Engine;
using Gulpville.Engine.UI;
using Gulpville.ZEP.Plugin.Toast;

namespace Gulpville.DevTools;

/// <summary>
/// Plays the toolbox gallery in a loop of 120 frames: the slides come in one side after the other and go out again,
/// the play button is held and released, the locked button refuses a press, the shop button tints, a toast rises,
/// and the grids and the spaced row change how many elements they show. Counted in frames, so a screenshot of frame
/// 57 always catches the held button, the slides and the toast in the air.
/// </summary>
public sealed class ToolboxGalleryDirector : Component
{
    public const int Cycle = 120;
    public static readonly long[] TimerStarts = [90061, 86460, 3725, 125, 45];
    /// <summary>
    /// These three tables are indexed by the round, and with four entries each the combination
    /// repeats after four rounds, or 480 frames. No count may exceed the elements the cards create
    /// (8, 10 and 4), or the captions would promise more than is shown.
    /// </summary>
    static readonly int[] s_gridCounts = [7, 5, 8, 4];
    static readonly int[] s_triangleCounts = [6, 7, 10, 3];
    static readonly int[] s_visibleCounts = [3, 1, 2, 4];

    public GameObject? Play, Locked, Shop;
    public UIText? ButtonStatus, GridLabel, TriangleLabel, SpacingLabel;
    /// <summary>
    /// Min and Max are the anchors of the slide's resting place, handed to both Show and Hide.
    /// </summary>
    public readonly List<(RectTransform Rect, eDirection Side, System.Numerics.Vector2 Min, System.Numerics.Vector2 Max)> Slides = new();
    public readonly List<GameObject> GridCells = new(), TriangleCells = new();
    public readonly List<UIText> TimerLines = new();
    public HorizontalLayoutAutoSpacing? Spacing;

    /// <summary>
    /// Starts at -1 so the first update is frame 0 and sets up round 0.
    /// </summary>
    int _frame = -1;
    float _elapsed;
    /// <summary>
    /// No elapsed second equals -1, so the first update fills the timer lines at once.
    /// </summary>
    long _shownSecond = -1;
    string _status = "";

    protected override void Update()
    {
        _frame++;
        int f = _frame % Cycle, round = _frame / Cycle;
        if (f == 0) NewRound(round);
        for (int i = 0; i < Slides.Count; i++)
        {
            var (rect, side, min, max) = Slides[i];
            // With four slides they enter at frames 6, 20, 34 and 48 and leave at 90, 96, 102 and
            // 108, all before the cycle ends.
            if (f == 6 + 14 * i) rect.Show(side, min, max);
            if (f == 90 + 6 * i) rect.Hide(side, min, max);
        }
        switch (f)
        {
            case 28: Press(Play, "Play held", ButtonFeedback.PressSound); break;
            case 40: Press(Locked, "Locked", ButtonFeedback.DeclineSound); Release(Locked); break;
            case 44: Press(Shop, "Shop tinted", ButtonFeedback.PressSound); break;
            case 47: Toast(round); break;
            case 66: Release(Play); break;
            case 74: Release(Shop); break;
        }
        _elapsed += Time.UnscaledDeltaTime;
        // Rewrites the texts when the whole second changes, not on each frame.
        if ((long)_elapsed != _shownSecond) ShowTimers(_shownSecond = (long)_elapsed);
    }

    void NewRound(int round)
    {
        int grid = s_gridCounts[round % s_gridCounts.Length], triangle = s_triangleCounts[round % s_triangleCounts.Length];
        for (int i = 0; i < GridCells.Count; i++) GridCells[i].SetActive(i < grid);
        for (int i = 0; i < TriangleCells.Count; i++) TriangleCells[i].SetActive(i < triangle);
        if (GridLabel is not null) GridLabel.Text = Invariant($"{grid} cells, 3 a row");
        if (TriangleLabel is not null) TriangleLabel.Text = Invariant($"{triangle} cells in {CustomTriangleGridLayoutGroup.RowsFor(triangle)} rows");
        if (Spacing is null) return;
        int visible = s_visibleCounts[round % s_visibleCounts.Length];
        for (int i = 0; i < Spacing._childElements.Count; i++) Spacing._childElements[i].SetActive(i < visible);
        // Runs after the badges are switched, because it works from the visible ones; the caption
        // below then reads the spacing and scale it left behind.
        Spacing.AutoSpacing();
        var group = Spacing.GetComponent<HorizontalLayoutGroup>();
        if (SpacingLabel is not null && group is not null)
            SpacingLabel.Text = Invariant($"{visible} of 4 showing\nspacing {group.Spacing:0}, scale {Spacing._childElements[0].Transform.LocalScale.X:0.0}");
    }

    static void Toast(int round)
    {
        var toast = ZEPToast.Instance;
        if (round % 2 == 0) toast.ShowToast("Not enough coins yet!");
        else toast.ShowToast("+100 coins", SpriteManager.GetUICommon(Gameplay.PropType.Coin));
    }

    /// <summary>Presses a button as a touch would, and tells whether its sound is playing now.</summary>
    void Press(GameObject? button, string what, string sound)
    {
        if (button is null) return;
        // Calls the handler on the button directly, without a raycast, so pointer position and
        // overlapping elements play no part.
        ExecuteEvents.Execute<IPointerDownHandler>(button, new PointerEventData(null), static (h, d) => h.OnPointerDown((PointerEventData)d));
        string status = what + ": \"" + sound + "\"" + (AudioSystem.GetActiveCount(sound) > 0 ? "" : " silent");
        if (ButtonStatus is null) return;
        // The press at frame 28 begins a new line; those at 40 and 44 are appended to it.
        _status = _frame % Cycle < 30 ? status : _status + " · " + status;
        ButtonStatus.Text = _status + Invariant($" · haptics {HapticDevice.PlayCount}");
    }

    static void Release(GameObject? button)
    {
        if (button is null) return;
        ExecuteEvents.Execute<IPointerUpHandler>(button, new PointerEventData(null), static (h, d) => h.OnPointerUp((PointerEventData)d));
    }

    void ShowTimers(long elapsed)
    {
        for (int i = 0; i < TimerLines.Count && i < TimerStarts.Length; i++)
        {
            // Stops at zero: the line starting from 45 stays at 0 after 45 seconds.
            long left = Math.Max(0, TimerStarts[i] - elapsed);
            string text = Invariant($"{left,-9}  {UtilHelper.ConvertTimer(left),-10}  \"{UtilHelper.ConvertTimer(left, true)}\"   \"{UtilHelper.ConvertTimerUsingShort(left)}\"");
            TimerLines[i].Text = text;
        }
    }

    static string Invariant(FormattableString s) => s.ToString(CultureInfo.InvariantCulture);
}
