using Kestrix;

namespace Tiptoe.Publisher.Tests;

/// <summary>A plain loader component: the helpers of its base as a game's manager would use them.</summary>
public sealed class ResourceProbe : AResourcesManager;
