namespace Gulpville.Amberfield;

/// <summary>One state of a state machine.</summary>
public interface IStateBehavior
{
    void OnStart();
    void OnEnd();
    void OnUpdate();
    void SubscribeOnFinish(SimpleCallback callback);
    void UnsubscribeFromFinish(SimpleCallback callback);
}
