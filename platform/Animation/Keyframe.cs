using System.Numerics;

namespace Tiptoe.Runtime.Animation;

/// <summary>A value of a bone curve at a time of its clip, in seconds.</summary>
[Serializable]
public sealed class Keyframe
{
    public float time;

    public Vector3 value;
}
