using Tiptoe.Runtime.Core;
using Tiptoe.Runtime.Rendering;
using Tiptoe.Runtime.Storage;

namespace Tiptoe.Desktop;

/// <summary>
/// The quality the window draws at this frame: the run's pinned level when it has one (screenshots, recordings and
/// tests never change look mid-run), else the stored Graphics setting, read each frame so the settings panel takes
/// effect at once; under Auto the level <see cref="AutoQuality"/> settles on from the real frame times.
/// </summary>
internal sealed class GraphicsLevel(Engine engine, GraphicsQuality? pinned)
{
    private readonly AutoQuality _auto = new();

    /// <summary>The setting in force: the pinned level, else the stored one.</summary>
    public GraphicsQuality Setting => pinned ?? GraphicsSetting.Read(engine.Prefs);

    public QualityProfile Profile { get; private set; } = QualityProfile.For(pinned ?? GraphicsQuality.High);

    /// <summary>Call once a frame with the last frame's time in seconds.</summary>
    public void Tick(double frameSeconds)
    {
        var setting = Setting;
        if (setting != GraphicsQuality.Auto)
        {
            Profile = QualityProfile.For(setting);
            return;
        }
        if (_auto.Feed(frameSeconds))
        {
            engine.Log.Info($"Graphics auto: now {GraphicsSetting.Name(_auto.Level)}");
        }
        // MSAA stays as the window opened.
        Profile = QualityProfile.For(_auto.Level);
    }
}
