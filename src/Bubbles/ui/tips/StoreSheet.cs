using System.Numerics;
using Bubbles.Platform;
using Bubbles.Plugin.Localization;

namespace Bubbles.GameUI;

/// <summary>
/// The desktop host's payment Sheet, on its own canvas above every stack: it says plainly that
/// the store is simulated and charges nothing, names the product and its price, and offers Buy
/// and Cancel (the back key cancels). What a choice means is its owner's business.
/// </summary>
public sealed class StoreSheet : Behaviour, IBackKeyHandler
{
    public const string TemplatePath = "UI/Tip/StoreSheet";

    static readonly InstanceSlot<StoreSheet> slot = new();
    public static StoreSheet? Ins => slot.Value;

    public Entity Sheet = null!;
    public Label TxtProduct = null!, TxtPrice = null!;
    public Button BtnBuy = null!, BtnCancel = null!;

    [NoClone] Action<bool>? chosen;

    /// <summary>The Sheet of the running engine, made (and kept across scenes) on first use.</summary>
    public static StoreSheet Ensure()
    {
        if (Ins is { } shown) return shown;
        // The root's registry registers it too; the host may take a payment before there is a root.
        if (!Engine.Current.Resources.IsRegistered(TemplatePath)) Engine.Current.Resources.Register(TemplatePath, Build);
        var entity = Engine.Current.Clone(UIMod.GetTemplate(TemplatePath));
        entity.KeepAcrossScenes();
        return entity.GetComponent<StoreSheet>()!;
    }

    public bool Shown => Sheet.ActiveSelf;

    protected override void OnCreate()
    {
        slot.Set(this);
        BtnBuy.OnClick += () => Choose(true);
        BtnCancel.OnClick += () => Choose(false);
    }

    protected override void OnDestroyed() => slot.Clear(this);

    /// <summary>Shows the Sheet for one product; <paramref name="onChosen"/> hears once whether Buy was pressed.</summary>
    public void Show(string product, string price, Action<bool> onChosen)
    {
        chosen = onChosen;
        TxtProduct.Text = product;
        TxtPrice.Text = price;
        Sheet.SetActive(true);
    }

    /// <summary>Takes the Sheet off; its owner hears the choice unless <paramref name="silently"/>.</summary>
    public void Choose(bool buy, bool silently = false)
    {
        if (!Sheet.ActiveSelf) return;
        Sheet.SetActive(false);
        var told = chosen;
        chosen = null;
        if (!silently) told?.Invoke(buy);
    }

    /// <summary>The back key over the Sheet cancels; false when it is not up.</summary>
    public bool OnBackKey()
    {
        if (!Sheet.ActiveSelf) return false;
        Choose(false);
        return true;
    }

    internal static Entity Build()
    {
        var root = Entity.CreateTemplate("StoreSheet");
        root.Add(new Canvas { Scaling = CanvasScaling.Expand, ReferenceResolution = GameUIRoot.Reference, SortOrder = GameUIRoot.AdvertOrder + 1 });
        root.Add<WidgetRect>();
        var screen = root.Add(new StoreSheet());

        screen.Sheet = UiStyle.Node("Sheet", root);
        screen.Sheet.Add<WidgetRect>().Stretch();
        screen.Sheet.Add(new Image { Tint = new Color(0.05f, 0.06f, 0.1f, 0.8f) });
        var card = UiStyle.Panel(screen.Sheet, new Vector2(620, 700));
        UiStyle.Text(card, "Title", LString.UI_STORESHEET_TITLE, 42, UiStyle.Ink, new Vector2(0.5f, 1), new Vector2(560, 70), new Vector2(0, -60), bold: true);
        UiStyle.Text(card, "Notice", LString.UI_STORESHEET_NOTICE, 30, UiStyle.Ink, new Vector2(0.5f, 1), new Vector2(540, 170), new Vector2(0, -190));
        screen.TxtProduct = UiStyle.Plain(card, "txtProduct", "", 36, UiStyle.Ink, new Vector2(0.5f, 0.5f), new Vector2(540, 60), new Vector2(0, 10), bold: true);
        screen.TxtPrice = UiStyle.Plain(card, "txtPrice", "", 40, UiStyle.Ink, new Vector2(0.5f, 0.5f), new Vector2(540, 60), new Vector2(0, -60), bold: true);
        screen.BtnBuy = UiStyle.Button(card, "BtnStoreBuy", LString.UI_STORESHEET_BUY, new Vector2(0.5f, 0), new Vector2(240, 92), new Vector2(-135, 70), UiStyle.Leaf, UiStyle.LeafDark);
        screen.BtnCancel = UiStyle.Button(card, "BtnStoreCancel", LString.UI_STORESHEET_CANCEL, new Vector2(0.5f, 0), new Vector2(240, 92), new Vector2(135, 70), UiStyle.Stone, UiStyle.StoneDark);
        screen.Sheet.SetActive(false);
        // Drawn over the stand-in adverts, so over their focus too.
        root.Add(new FocusRoot { PriorityLevel = AdvertOverlay.FocusPriority + 1 });
        return root;
    }
}
