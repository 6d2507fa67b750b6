using Tiptoe.Runtime.Content;

namespace Tiptoe.Runtime.Animation;

/// <summary>
/// A clip asset known by its name: the file name it was loaded from. An animator state that plays the clip bears
/// the same name, so code can pick a state through a clip reference set in content.
/// </summary>
public sealed class AnimationClip : Asset
{
}
