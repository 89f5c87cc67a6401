using Microsoft.AspNetCore.Builder;

namespace Bubbles.Services.Endpoints;

/// <summary>
/// A group of endpoints in one file. Add a new group to <see cref="EndpointGroups.All"/>; it
/// says for which profiles it is served.
/// </summary>
public interface IEndpointGroup
{
    bool ServedIn(ServicesProfile profile);
    void Map(WebApplication app);
}

/// <summary>The one registration point of every endpoint group.</summary>
public static class EndpointGroups
{
    public static IReadOnlyList<IEndpointGroup> All { get; } =
    [
        new HealthEndpoints(),
        new RpcEndpoints(),
        new UpdateEndpoints(),
        new PlatformEndpoints(),
        new FeedbackEndpoints(),
        new AdvertEndpoints(),
        new FakeStoreEndpoints(),
        new TestEndpoints(),
    ];
}
