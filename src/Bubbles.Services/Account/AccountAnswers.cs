using System.Text.Json.Nodes;
using Microsoft.AspNetCore.Http;

namespace Bubbles.Services.Account;

/// <summary>
/// The answer of every account post: {"code", "msg", "data"}, code 0 for success. Failures are
/// answered with HTTP 200 too, so the game shows their "msg".
/// </summary>
public static class AccountAnswers
{
    public const int Ok = 0, BadRequest = 1, WrongPassword = 1001, NameTaken = 1002, BadForm = 1003,
        TooMany = 1004, BadToken = 1005, CardRefused = 1006, DeviceSignedOut = 1007;

    public static IResult Fail(int code, string msg)
        => Results.Json(new JsonObject { ["code"] = code, ["msg"] = msg }, ServicesJson.Options);

    /// <summary>A login's answer; "password" carries the device's secret, never the password.</summary>
    public static IResult Login(AccountRow account, string deviceSecret, string token)
        => Results.Json(new JsonObject
        {
            ["code"] = Ok,
            ["msg"] = "ok",
            ["data"] = new JsonObject
            {
                ["username"] = account.Username,
                ["password"] = deviceSecret,
                ["open_id"] = account.Id,
                ["token"] = token,
                ["id_card"] = account.CardPassed,
            },
        }, ServicesJson.Options);

    public static IResult Done() => Results.Json(new JsonObject { ["code"] = Ok, ["msg"] = "ok" }, ServicesJson.Options);
}
