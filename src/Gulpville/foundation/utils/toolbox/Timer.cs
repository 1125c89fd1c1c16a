using Gulpville.Engine;

namespace Gulpville.DovrelLibs;

/// <summary>A repeating limit: a new timer starts at 0.9 of its period, so its first limit comes after a tenth of it.</summary>
public sealed class Timer
{
    public float timer;
    public float maxTime;

    public Timer(float maxTime)
    {
        this.maxTime = maxTime;
        timer = 0.9f * maxTime;
    }

    public void Update() => Update(Time.DeltaTime);

    public void Update(float deltaTime) => timer += deltaTime;

    public bool IsReachLimitTime() => timer >= maxTime;

    public void Reset() => timer = 0f;

    public void SetFull() => timer = maxTime;
}
