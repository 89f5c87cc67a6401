/*
 * Names the screens by path, for the calls that stack them and for the template tables in
 * ScreenCatalog and ScreenRegistry, which compare paths ordinally.
 */
namespace Bubbles.GameUI;

/// <summary>Resource paths of the screens; they are case-sensitive ("UI/AlphaBg" and "UI/Menu/AlphaBG" are two screens).</summary>
public static class ScreenPaths
{
    public const string LoadBoard = "UI/Load/LoadBoard";
    public const string AlphaBG = "UI/Menu/AlphaBG";
    public const string AlphaBGBlock = "UI/Menu/AlphaBGBlock";
    /// <summary>
    /// Builds the same dark dim as AlphaBGBlock, but is registered as a separate template.
    /// </summary>
    public const string RootAlphaBGBlock = "UI/AlphaBGBlock";
    public const string RootAlphaBg = "UI/AlphaBg";
    public const string CommonTip = "UI/Tip/CommonTip";
    public const string WaitingDialog = "UI/Menu/WaitingDialog";
    public const string MenuSettings = "UI/Menu/MenuSettings";
    public const string QuitDialog = "UI/Menu/QuitDialog";
    public const string RedeemCodeDialog = "UI/Menu/RedeemCodeDialog";
    public const string QRCodeDialog = "UI/QRCodeDialog";
}
