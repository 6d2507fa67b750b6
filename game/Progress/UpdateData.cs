/// <summary>A new value sent to the bars of class T.</summary>
public record struct UpdateData<T>(float CurrentValue)
    where T : class;
