namespace Bubbles.GameUI;

/// <summary>The templates one show call put up together (a dimmed background and its dialog), in the order given.</summary>
public sealed class UIGroup
{
    public readonly List<UIItem> Items = new();
    /// <summary>The "Group" container the items sit in, stretched over the stack's content, when the stack makes one.</summary>
    public readonly Entity? groupObject;
    public readonly UIStack Stack;

    public UIGroup(UIStack stack, IEnumerable<Entity> templates)
    {
        Stack = stack;
        if (stack.CreateGroupObject)
        {
            groupObject = new Entity("Group", stack.ContentTransform);
            groupObject.Add<WidgetRect>().Stretch();
        }
        foreach (var template in templates) Items.Add(stack.TemplateToUIItem(template, groupObject?.Transform));
        stack.OnUIGroupCreated(this);
    }

    internal void Each(Action<IUIStackBehaviour> call)
    {
        foreach (var item in Items) item.Each(call);
    }
}
