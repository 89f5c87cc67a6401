using System.Numerics;
using Bubbles.Platform;
using Bubbles.Plugin.Localization;

namespace Bubbles.GameUI;

/// <summary>
/// A web address as a QR code, for a TV where no browser is at hand: the player opens the page
/// on a phone. The address is the one argument of the show.
/// </summary>
public sealed class QRCodeDialog : SingleUiBehaviour<QRCodeDialog>
{
    const float CodeSize = 420;

    public Image Code = null!;
    /// <summary>The address the code shows.</summary>
    public string Url { get; private set; } = "";

    public static void Show(string url) => Stacks.Menu.Overlay([ScreenPaths.RootAlphaBg, ScreenPaths.QRCodeDialog], url);

    void OnUIShowArgs(string url)
    {
        Url = url;
        // A dense code gets smaller modules, so it always fits its square.
        var picture = QrPicture.Create(url, 4, "qr-dialog");
        Code.Sprite = new Sprite("qr-dialog", picture);
    }

    internal static Entity Build()
    {
        var root = UiStyle.ScreenRoot("QRCodeDialog");
        var screen = root.Add(new QRCodeDialog());
        var panel = UiStyle.Panel(root, new Vector2(560, 700));
        UiStyle.Ribbon(panel, LString.UI_QRCODEDIALOG_TITLE, 340);
        screen.Code = UiStyle.Picture(panel, "Code", null, new Vector2(0.5f, 1), new Vector2(CodeSize, CodeSize), new Vector2(0, -330));
        UiStyle.Text(panel, "Text", LString.UI_QRCODEDIALOG_TEXT, 30, UiStyle.Ink, new Vector2(0.5f, 0), new Vector2(480, 120), new Vector2(0, 95));
        UiStyle.CloseButton(panel);
        return root;
    }
}
