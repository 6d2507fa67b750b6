
namespace Tiptoe.Runtime.Animation;

/// <summary>A named state of an animator: its clip (bone curves over a length) and the ways out of it.</summary>
[Serializable]
public sealed class AnimatorState
{
    public string name = "";

    /// <summary>Clip length in seconds.</summary>
    public float length = 1f;

    public bool loop = true;

    public List<BoneCurve> curves = [];

    public List<AnimatorTransition> transitions = [];

    /// <summary>Clip time for a state time: wrapped when looping, held at the end otherwise.</summary>
    public float ClipTime(float stateTime)
    {
        if (length <= 0f)
        {
            return 0f;
        }
        if (loop)
        {
            var t = stateTime % length;
            return t < 0f ? t + length : t;
        }
        return Math.Clamp(stateTime, 0f, length);
    }
}
