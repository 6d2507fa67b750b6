/// <summary>A range and a starting value sent to the bars of class T.</summary>
public record struct InitialData<T>(float MinValue, float MaxValue, float CurrentValue)
    where T : class;
