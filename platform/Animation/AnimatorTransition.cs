
namespace Tiptoe.Runtime.Animation;

/// <summary>Leaves a state for another when a boolean parameter takes a value.</summary>
[Serializable]
public sealed class AnimatorTransition
{
    public string parameter = "";

    public bool value = true;

    /// <summary>Name of the state to cross-fade to.</summary>
    public string to = "";

    /// <summary>Cross-fade length in seconds.</summary>
    public float duration = 0.1f;
}
