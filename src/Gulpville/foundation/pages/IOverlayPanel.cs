namespace Gulpville.Amberfield;

/// <summary>A full-screen cover used for transitions between pages.</summary>
public interface IOverlayPanel
{
    void Initialise();
    void Clear();
    void Show(float duration, SimpleCallback? onCompleted);
    void Hide(float duration, SimpleCallback? onCompleted);
    void SetState(bool state);
}
