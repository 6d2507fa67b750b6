/// <summary>A plain health holder feeding a reference-held bar; its owner calls its operations.</summary>
public class ExampleSceneObjWithHealth
{
    public ExampleSceneObjLineProgressBar healthBar = null!;
    public float currentHP;
    public float maxHP;

    public void Subscribe() => healthBar.OnProgressFinished.Add(Death);

    public void Start() => healthBar.Initialize(0f, maxHP, currentHP);

    public void ApplyDamage(float damage)
    {
        currentHP -= damage;
        healthBar.UpdateCurrentProgress(currentHP);
    }

    private void Death()
    {
    }
}
