using Bubbles.Plugin.Json;

namespace Bubbles.GameClient;

/// <summary>
/// A feature of the meta game owned by the client. The client calls Init, Ready and Destroy on
/// every module in registration order and writes each module's value under its key into the save file.
/// </summary>
#pragma warning disable IDE1006 // named by design without the I: see naming/Exemptions.cs
public interface BaseModule
#pragma warning restore IDE1006
{
    /// <summary>Reads the module's own member of the whole save object; calls <paramref name="next"/> once when done (at once or later).</summary>
    void Init(JObject save, Action next);
    void Ready();
    void Destroy();
    /// <summary>The member name in the save file; null or empty for a module that saves nothing.</summary>
    string? ToJsonKey();
    /// <summary>The saved state; null leaves the module out of the save file.</summary>
    JObject? ToJsonValue();
}
