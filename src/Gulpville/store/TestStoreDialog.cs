using Gulpville.Engine;

namespace Gulpville.DovrelLibs;

/// <summary>
/// The test store's own purchase dialog, plainly marked TEST STORE: the tester chooses whether the purchase goes
/// through, is declined or cancelled. No payment is ever taken.
/// </summary>
public sealed class TestStoreDialog : Component
{
    TaskCompletionSource<TestStoreOutcome>? _answer;

    /// <summary>The open dialog, or none.</summary>
    public static TestStoreDialog? Open => GameObject.FindObjectOfType<TestStoreDialog>();

    public static Task<TestStoreOutcome> AskAsync(string title, string price, CancellationToken cancel)
    {
        var root = StoreUi.OverlayCanvas("Test Store", 870, 0.6f);
        var dialog = root.AddComponent<TestStoreDialog>();
        dialog._answer = new TaskCompletionSource<TestStoreOutcome>();
        var card = StoreUi.Card(root.Transform, "Card", 820, 760).Transform;
        var band = UiBuild.Pill(card, "Band", 0, 0, 820, 120, StoreUi.Ink, 48);
        StoreUi.Label(band.Transform, "TEST STORE", 0, 0, 820, 120, 62, StoreUi.Gold);
        StoreUi.Label(card, "No real payment is taken.", 40, 140, 740, 60, 36, StoreUi.Muted);
        StoreUi.Label(card, title, 40, 220, 740, 90, 52, StoreUi.Ink);
        StoreUi.Label(card, price, 40, 310, 740, 90, 64, StoreUi.Ink);
        StoreUi.Button(card, "Buy (test)", 60, 430, 700, 110, StoreUi.Green, () => dialog.Answer(TestStoreOutcome.Success));
        StoreUi.Button(card, "Decline", 60, 570, 330, 110, StoreUi.Pink, () => dialog.Answer(TestStoreOutcome.Fail));
        StoreUi.Button(card, "Cancel", 430, 570, 330, 110, StoreUi.Muted, () => dialog.Answer(TestStoreOutcome.Cancel));
        cancel.Register(() => dialog.Answer(TestStoreOutcome.Cancel));
        return dialog._answer.Task;
    }

    /// <summary>Closes the dialog with the tester's choice.</summary>
    public void Answer(TestStoreOutcome outcome)
    {
        if (_answer is not { } answer) return;
        _answer = null;
        if (GameObject.IsAlive()) Destroy(GameObject);
        answer.TrySetResult(outcome);
    }
}
