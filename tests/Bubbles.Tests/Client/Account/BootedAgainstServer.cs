namespace Bubbles.Tests.Client.Account;

/// <summary>Tests on a game booted against a scripted account server, both ended after each test.</summary>
public abstract class BootedAgainstServer : IDisposable
{
    internal readonly AccountServer server = new();
    internal readonly AccountFixture fx;

    protected BootedAgainstServer()
    {
        fx = new AccountFixture(server.Base);
        fx.Start();
    }

    public void Dispose()
    {
        fx.Dispose();
        server.Dispose();
        GC.SuppressFinalize(this);
    }
}
