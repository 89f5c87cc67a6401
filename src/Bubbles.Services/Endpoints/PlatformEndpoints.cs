/*
 * Binds each platform action name to the static method that answers it, in the report, order,
 * redeem-code and feedback classes. The group holds no logic or state of its own; the names are
 * what callers address, so renaming one breaks them.
 */
using Bubbles.Services.Platform;
using Microsoft.AspNetCore.Builder;

namespace Bubbles.Services.Endpoints;

/// <summary>The platform service's actions, each a POST under /api/ (see <see cref="PlatformCall"/>).</summary>
sealed class PlatformEndpoints : IEndpointGroup
{
    public bool ServedIn(ServicesProfile profile) => true;

    public void Map(WebApplication app)
    {
        app.MapAction("Report.Upload", ReportActions.UploadAsync);
        app.MapAction("Report.Alive", ReportActions.AliveAsync);
        app.MapAction("Order.GetList", OrderActions.GetListAsync);
        app.MapAction("Order.CreateOrder", OrderActions.CreateOrderAsync);
        app.MapAction("Order.GetPayResult", OrderActions.GetPayResultAsync);
        app.MapAction("Client.UseRedeemCode", RedeemCodes.UseAsync);
        app.MapAction("Feedback.RedPoint", FeedbackStore.RedPointAsync);
    }
}
