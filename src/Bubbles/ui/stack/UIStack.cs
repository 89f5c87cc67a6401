using System.Reflection;
using System.Runtime.ExceptionServices;

namespace Bubbles.GameUI;

/// <summary>
/// A stack of pages of screens. Cover puts up a new page and hides the one below; overlay
/// lays a new group over the top page, which stays visible but is told it is paused; back
/// takes the top group off, and its page with it once the page is empty.
/// </summary>
public class UIStack : UIPool
{
    /// <summary>Each group gets a "Group" container stretched over the stack.</summary>
    public bool CreateGroupObject;
    /// <summary>Each shown object gets its own canvas, so that the stack can order their drawing.</summary>
    public bool CreateCanvasPerObject;
    /// <summary>Step between the drawing orders of successive shown objects.</summary>
    public int CanvasSortOffset = 10;

    [NoClone] public Canvas? ThisCanvas;
    /// <summary>Bottom to top.</summary>
    [NoClone] public List<UIPage> Pages = new();

    public UIPage? TopPage => Pages.Count > 0 ? Pages[^1] : null;

    protected override void OnCreate() => ThisCanvas = GetComponent<Canvas>();

    public UIGroup Cover(IReadOnlyList<Entity> templates, bool destroyBefore = false, params object[] args)
    {
        if (TopPage is { } below)
        {
            foreach (var item in below.Items) item.Each(b => b.OnUIPause(true));
            SetActive(below, false);
        }
        var page = new UIPage();
        Pages.Add(page);
        var group = new UIGroup(this, templates);
        page.Groups.Add(group);
        UpdateCanvasOrder();
        Enter(group, args);
        return group;
    }

    public UIGroup Overlay(IReadOnlyList<Entity> templates, params object[] args)
    {
        if (TopPage == null) Pages.Add(new UIPage());
        var page = TopPage!;
        page.Top?.Each(b => b.OnUIPause(false));
        var group = new UIGroup(this, templates);
        page.Groups.Add(group);
        UpdateCanvasOrder();
        Enter(group, args);
        return group;
    }

    public virtual void Back(bool destroy)
    {
        if (Pages.Count == 0)
        {
            Log.Warning("没有任何界面可以回退");
            return;
        }
        bool pagePopped = RemoveTopGroup(destroy);
        if (pagePopped && Pages.Count == 0) return;
        Resume(pagePopped);
    }

    /// <summary>Takes groups off until <paramref name="group"/> is on top; a group that is not on the stack empties it.</summary>
    public void BackTo(UIGroup group, bool destroy)
    {
        bool pagePopped = false;
        while (true)
        {
            if (Pages.Count == 0)
            {
                Log.Warning("fail");
                return;
            }
            if (TopPage!.Top == group) break;
            pagePopped |= RemoveTopGroup(destroy);
        }
        Resume(pagePopped);
    }

    /// <summary>Closes and despawns the top group; true when its page went with it.</summary>
    bool RemoveTopGroup(bool destroy)
    {
        var page = TopPage!;
        var group = page.Top;
        if (group != null)
        {
            page.Groups.RemoveAt(page.Groups.Count - 1);
            group.Each(b => b.OnUIClose());
            foreach (var item in group.Items) Despawn(item.Instance, destroy);
            if (group.groupObject != null) Engine.Current.Destroy(group.groupObject);
        }
        if (page.Groups.Count > 0) return false;
        Pages.RemoveAt(Pages.Count - 1);
        return true;
    }

    void Resume(bool uncovered)
    {
        var page = TopPage;
        if (page == null) return;
        if (uncovered)
        {
            SetActive(page, true);
            foreach (var item in page.Items) item.Each(b => b.OnUIResume(true));
        }
        else page.Top?.Each(b => b.OnUIResume(false));
        UpdateCanvasOrder();
    }

    static void SetActive(UIPage page, bool active)
    {
        foreach (var item in page.Items)
            if (item.Instance.Alive()) item.Instance.SetActive(active);
    }

    /// <summary>Gives the top page's active objects drawing orders one offset apart, above the stack's own.</summary>
    public void UpdateCanvasOrder()
    {
        if (!CreateCanvasPerObject || TopPage is not { } page) return;
        int baseOrder = ThisCanvas?.SortOrder ?? 0, counter = 0;
        foreach (var item in page.Items)
        {
            if (item.InstanceCanvas is not { } canvas || !item.Instance.Alive() || !item.Instance.ActiveInHierarchy) continue;
            canvas.OverrideSorting = true;
            canvas.SortOrder = baseOrder + CanvasSortOffset * counter++;
        }
    }

    public UIItem TemplateToUIItem(Entity template, Transform? parent)
    {
        var instance = Spawn(template);
        if (parent != null) instance.Transform.SetParent(parent, keepWorld: false);
        Canvas? canvas = null;
        if (CreateCanvasPerObject) canvas = instance.GetComponent<Canvas>() ?? instance.Add(new Canvas { OverrideSorting = true });
        return new UIItem(template, instance, canvas);
    }

    /// <summary>Called when a group has been made, before it is shown.</summary>
    public virtual void OnUIGroupCreated(UIGroup group) { }

    /// <summary>
    /// Every screen component hears OnUIShow; one whose own type declares OnUIShowArgs also
    /// gets the arguments spread over its parameters (a count that does not match is the caller's error).
    /// </summary>
    static void Enter(UIGroup group, object[] args)
    {
        foreach (var item in group.Items)
            item.Each(b =>
            {
                b.OnUIShow(args);
                var method = b.GetType().GetMethod("OnUIShowArgs", BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly);
                if (method == null) return;
                if (method.GetParameters().Length != args.Length)
                    throw new ArgumentException($"{b.GetType().Name}.OnUIShowArgs takes {method.GetParameters().Length} arguments, the show call gave {args.Length}", nameof(args));
                try { method.Invoke(b, args); }
                catch (TargetInvocationException ex) when (ex.InnerException != null) { ExceptionDispatchInfo.Capture(ex.InnerException).Throw(); }
            });
    }
}
