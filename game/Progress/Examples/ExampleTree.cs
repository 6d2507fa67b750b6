/// <summary>A tree of the felling example: its health is shown on the tree health bar class.</summary>
public class ExampleTree
{
    public float maxHealth;
    public float currentHealth;
    public InitialData<HealthExampleTreeProgressBar> initData;
    public UpdateData<HealthExampleTreeProgressBar> updateData;

    public void Subscribe() => HealthExampleTreeProgressBar.OnProgressFinished.Add(static _ => { });

    public void Start() => InitializeHealthBar();

    /// <summary>
    /// Refills the tree and restarts the bar with the range 0 to maxHealth, so maxHealth must be
    /// set beforehand. It serves both the first start and each later refill after a felling.
    /// </summary>
    public void InitializeHealthBar()
    {
        currentHealth = maxHealth;
        initData = new InitialData<HealthExampleTreeProgressBar>(0f, maxHealth, maxHealth);
        HealthExampleTreeProgressBar.InitializeProgress.Invoke(initData);
    }

    /// <summary>
    /// Health is not clamped here: from 100, chops of 25 send 75, 50, 25 and 0, and a larger last
    /// chop sends a negative value.
    /// </summary>
    public void ApplyDamage(float amount)
    {
        currentHealth -= amount;
        UpdateHealthBar();
    }

    public void UpdateHealthBar()
    {
        updateData = new UpdateData<HealthExampleTreeProgressBar>(currentHealth);
        HealthExampleTreeProgressBar.UpdateProgress.Invoke(updateData);
    }

    public void FallDown()
    {
    }
}
