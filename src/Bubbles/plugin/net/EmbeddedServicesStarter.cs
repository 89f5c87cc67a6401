
namespace Bubbles.Plugin.Net;

/// <summary>
/// Starts the embedded services one frame after it is made, so the first frame (the title's
/// way up) never waits for them, and writes what their start reported to the log.
/// </summary>
public sealed class EmbeddedServicesStarter : Behaviour
{
    long startAtFrame = -1;

    /// <summary>Made by the boot when the game uses embedded services.</summary>
    public static void Ensure()
    {
        if (!ServiceAddress.IsEmbedded || ServiceAddress.EmbeddedSettled) return;
        if (Engine.Current.Registry.FindOfType<EmbeddedServicesStarter>() != null) return;
        var entity = new Entity("EmbeddedServices");
        entity.KeepAcrossScenes();
        entity.Add<EmbeddedServicesStarter>();
    }

    protected override void OnFrame()
    {
        var frame = Engine.Current.Time.FrameCount;
        if (startAtFrame < 0) startAtFrame = frame + 1;
        if (frame >= startAtFrame) ServiceAddress.StartEmbedded();
        ServiceAddress.FlushMessages();
        if (ServiceAddress.EmbeddedSettled)
        {
            ServiceAddress.FlushMessages();
            Engine.Current.Destroy(Entity);
        }
    }
}
