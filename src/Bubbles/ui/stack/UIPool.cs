namespace Bubbles.GameUI;

/// <summary>The live and the parked instances of one template.</summary>
public sealed class UIPoolObjList
{
    public readonly List<Entity> _spawned = new();
    public readonly List<Entity> _despawned = new();
}

/// <summary>
/// Instances of screen templates, parked under the pool's content object when they are not
/// shown and handed out again before a new copy is made.
/// </summary>
public class UIPool : Behaviour
{
    [NoClone] protected Dictionary<Entity, UIPoolObjList> _templateToList = new();
    [NoClone] protected Dictionary<Entity, UIPoolObjList> _insToList = new();

    /// <summary>Where the instances live (the fitted game area); this object when none is set.</summary>
    [NoClone] public Transform? Content;

    public Transform ContentTransform => Content ?? Transform;

    public Entity Spawn(Entity template)
    {
        ArgumentNullException.ThrowIfNull(template);
        if (!_templateToList.TryGetValue(template, out var list)) _templateToList[template] = list = new UIPoolObjList();
        Entity? instance = null;
        while (instance == null && list._despawned.Count > 0)
        {
            var parked = list._despawned[0];
            list._despawned.RemoveAt(0);
            if (parked.Alive()) instance = parked;
            else Log.Error(string.Format("生成物体:{0}时出错，回收池中的一个实例为空，你是否手动的销毁了该物体", template.Name));
        }
        instance ??= Engine.Current.Clone(template, ContentTransform);
        list._spawned.Add(instance);
        _insToList[instance] = list;
        instance.SetActive(true);
        foreach (var b in instance.GetComponentsInChildren<IUIPoolBehaviour>(includeInactive: true)) b.OnUISpawned();
        return instance;
    }

    public void Despawn(Entity? instance, bool destroy)
    {
        if (instance == null || !_insToList.TryGetValue(instance, out var list)) return;
        list._spawned.Remove(instance);
        if (!destroy) list._despawned.Add(instance);
        _insToList.Remove(instance);
        foreach (var b in instance.GetComponentsInChildren<IUIPoolBehaviour>(includeInactive: true)) b.OnUIDespawn();
        if (destroy)
        {
            Engine.Current.Destroy(instance);
            return;
        }
        instance.SetActive(false);
        instance.Transform.SetParent(ContentTransform, keepWorld: false);
    }

    /// <summary>Destroys every instance, shown or parked.</summary>
    public void Clean()
    {
        foreach (var list in _templateToList.Values)
            foreach (var e in list._spawned.Concat(list._despawned)) Engine.Current.Destroy(e);
        _templateToList.Clear();
        _insToList.Clear();
    }
}
