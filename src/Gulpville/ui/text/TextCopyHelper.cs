using Gulpville.Engine;
using Gulpville.Engine.UI;

namespace Gulpville;

/// <summary>Keeps a text showing what another text shows (a shadow copy, a second label); checked once a frame.</summary>
// A part the design sets on a screen's layout; no screen of this game uses it yet.
[KeptByName]
public sealed class TextCopyHelper : Component
{
    public UIText? txtFrom;
    /// <summary>Copied from when <see cref="txtFrom"/> is not set or already matches.</summary>
    public UIText? txtFromAlt;
    public UIText? txtTo;

    protected override void Update()
    {
        if (txtTo is null) return;
        if (txtFrom is not null && txtFrom.Text != txtTo.Text) txtTo.Text = txtFrom.Text;
        else if (txtFromAlt is not null && txtFromAlt.Text != txtTo.Text) txtTo.Text = txtFromAlt.Text;
    }
}
