using Tiptoe.Runtime.Core;
using Tiptoe.Runtime.Storage;

namespace Tiptoe.Runtime.Diagnostics;

/// <summary>
/// Writes two related preferences and saves them every frame, then logs "saved N" once the save is on
/// disk. Used to check that a killed process never leaves a broken or half-written preference file.
/// </summary>
public sealed class PrefsStressWriter : Component
{
    public const string CounterKey = "stress.counter";
    public const string TextKey = "stress.text";

    private int _counter;

    protected override void Start() => _counter = Engine!.Prefs.GetInt(CounterKey, 0);

    protected override void Update()
    {
        _counter++;
        Engine!.Prefs.SetInt(CounterKey, _counter);
        Engine!.Prefs.SetString(TextKey, "value-" + _counter);
        if (Engine!.Prefs.Save())
        {
            Engine!.Log.Info("saved " + _counter);
        }
    }
}
