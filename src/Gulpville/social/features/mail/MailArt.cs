/*
 * Draws an envelope from a body panel with a flap and a seal as its children, all measured from
 * the size passed in, so the same drawing serves the home button at 124 by 86 and a mailbox row at
 * 76 by 54.
 */
using System.Numerics;
using Gulpville.Amberfield;
using Gulpville.Engine;
using Gulpville.Engine.UI;

namespace Gulpville.Social.Features;

/// <summary>The mailbox's own drawings.</summary>
public static class MailArt
{
    /// <summary>A closed envelope: the cream body, its flap folded down and a red seal.</summary>
    public static RoundedPanel Envelope(Transform parent, Vector2 size, Vector2 offset = default)
    {
        var body = TemplatePageParts.Panel("Envelope", parent, new Vector2(0.5f, 0.5f), offset, size, TemplatePageParts.Cream, size.Y * 0.14f);
        // None of the three panels takes raycasts, so a press on the drawing is left to the button
        // beneath it.
        body.RaycastTarget = false;
        var flap = TemplatePageParts.Panel("Flap", body.Transform, new Vector2(0.5f, 1), Vector2.Zero, new Vector2(size.X, size.Y * 0.5f), Color.FromBytes(0xF3, 0xE2, 0xC4), size.Y * 0.14f);
        flap.RaycastTarget = false;
        var seal = TemplatePageParts.Panel("Seal", body.Transform, new Vector2(0.5f, 0.5f), new Vector2(0, size.Y * 0.02f), new Vector2(size.Y * 0.34f, size.Y * 0.34f), Color.FromBytes(0xE8, 0x3A, 0x3A));
        seal.RaycastTarget = false;
        return body;
    }
}
