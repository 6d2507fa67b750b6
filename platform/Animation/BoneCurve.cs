using System.Numerics;

namespace Tiptoe.Runtime.Animation;

/// <summary>
/// One animated channel of a clip: an offset from the bone's rest pose, either key-framed (linear
/// between keys), procedural (a sine wave), or both added together.
/// </summary>
[Serializable]
public sealed class BoneCurve
{
    public const string LocalPosition = "localPosition";
    public const string LocalEulerAngles = "localEulerAngles";

    /// <summary>Path of the bone below the animator's object; empty for the object itself.</summary>
    public string bone = "";

    /// <summary>"localEulerAngles" (degrees added to the rest rotation) or "localPosition" (added to the rest position).</summary>
    public string property = LocalEulerAngles;

    public List<Keyframe> keys = [];

    /// <summary>Peak of the sine wave per axis; zero for none.</summary>
    public Vector3 amplitude;

    /// <summary>Seconds per sine cycle.</summary>
    public float period = 1f;

    /// <summary>Start of the wave as a fraction of a cycle.</summary>
    public float phase;

    public Vector3 Evaluate(float time)
    {
        var value = Vector3.Zero;
        if (keys.Count == 1)
        {
            value = keys[0].value;
        }
        else if (keys.Count > 1)
        {
            value = Interpolate(time);
        }
        if (amplitude != Vector3.Zero && period > 0f)
        {
            value += amplitude * MathF.Sin(2f * MathF.PI * ((time / period) + phase));
        }
        return value;
    }

    private Vector3 Interpolate(float time)
    {
        if (time <= keys[0].time)
        {
            return keys[0].value;
        }
        for (var i = 1; i < keys.Count; i++)
        {
            var k1 = keys[i];
            if (time <= k1.time)
            {
                var k0 = keys[i - 1];
                var span = k1.time - k0.time;
                var t = span <= 0f ? 1f : (time - k0.time) / span;
                return Vector3.Lerp(k0.value, k1.value, t);
            }
        }
        return keys[^1].value;
    }
}
