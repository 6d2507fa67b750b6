/// <summary>The empty token a bar of class T passes when it reports its finish; its type is its only content.</summary>
public readonly record struct OnFinishProgress<T>
    where T : class;
