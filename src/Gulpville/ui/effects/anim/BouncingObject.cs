using System.Numerics;
using Gulpville.Engine;
using Gulpville.Engine.Tweening;

namespace Gulpville;

/// <summary>Breathes: scales to a random size over a random time and back, without end, from its first start.</summary>
public sealed class BouncingObject : Component
{
    public float _sizeA = 1.04f, _sizeB = 1.08f, _timeA = 0.6f, _timeB = 0.9f;
    public Transform? _objectBody;
    public Random random = new();

    protected override void Start()
    {
        var body = _objectBody ?? Transform;
        float size = _sizeA + random.NextSingle() * (_sizeB - _sizeA);
        float time = _timeA + random.NextSingle() * (_timeB - _timeA);
        body.DOScale(new Vector3(size, size, 1), time).SetLoops(-1, LoopType.Yoyo).SetUpdate(true).SetLink(GameObject);
    }
}
