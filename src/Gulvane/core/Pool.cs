namespace Gulvane.Core;

/// <summary>Hands out pooled objects and takes them back; waiting objects hang under <see cref="anchor"/>.</summary>
public class Pool : Component
{
    public Transform? anchor;
    public List<PoolItem> poolItems = new();

    public int Size => poolItems.Count;

    protected virtual string LogTag => "[" + GetType().Name + "] ";

    public virtual void Init()
    {
        anchor ??= Transform;
        foreach (var item in poolItems)
            item.Init(this);
    }

    public virtual void Init(int size)
    {
        poolItems.Capacity = Math.Max(poolItems.Capacity, size);
        Init();
    }

    /// <summary>Removes an item at a random slot; nothing when the pool is empty.</summary>
    public virtual T? GetRandomItem<T>() where T : class
    {
        if (poolItems.Count == 0)
            return null;
        return poolItems.Pop(GameRandom.Range(0, poolItems.Count)) as T;
    }

    /// <summary>Removes the item at the slot; nothing past the end or when it is not a T.</summary>
    public virtual T? GetItem<T>(int slot) where T : class => slot < poolItems.Count ? poolItems.Pop(slot) as T : null;

    public virtual T? PeekItem<T>(int slot) where T : class => slot < poolItems.Count ? poolItems[slot] as T : null;

    public void PlaceItem(PoolItem item)
    {
        poolItems.Add(item);
        item.ResetItem();
        item.Transform.SetParent(anchor ?? Transform, true);
    }
}

/// <summary>A pool that makes new items from its templates, taking them in turn, when it runs dry.</summary>
public class InstancePool : Pool
{
    public GameObject[] templates = [];
    public int nextTemplate;
    public int templateCount;

    public override void Init()
    {
        templateCount = templates.Length;
        base.Init();
    }

    public override void Init(int size)
    {
        anchor ??= Transform;
        poolItems.Capacity = Math.Max(poolItems.Capacity, size);
        templateCount = templates.Length;
        while (poolItems.Count < size)
        {
            if (!CreateItem())
                break;
        }
        foreach (var item in poolItems)
            item.Init(this);
    }

    /// <summary>Copies the next template into the pool; false (logged) when there is none or it is not poolable.</summary>
    public bool CreateItem()
    {
        if (templateCount <= 0 || templates.Length == 0)
        {
            Log.Error(LogTag + "No templates to create a pooled item from");
            return false;
        }
        if (nextTemplate >= templates.Length)
            nextTemplate = 0;
        var copy = GameObject.Instantiate(templates[nextTemplate]);
        nextTemplate = (nextTemplate + 1) % templateCount;
        var item = copy.GetComponent<PoolItem>();
        if (item is null)
        {
            Log.Error(LogTag + "Template \"" + copy.Name + "\" has no PoolItem");
            GameObject.Destroy(copy);
            return false;
        }
        item.Init(this);
        poolItems.Add(item);
        item.Transform.SetParent(anchor ?? Transform, true);
        return true;
    }

    public override T? GetItem<T>(int slot) where T : class
    {
        if (poolItems.Count == 0 && !CreateItem())
            return null;
        return poolItems.Pop(slot < poolItems.Count ? slot : 0) as T;
    }

    public override T? GetRandomItem<T>() where T : class
    {
        if (poolItems.Count == 0 && !CreateItem())
            return null;
        return base.GetRandomItem<T>();
    }
}

/// <summary>The part of a pooled object that knows its pool.</summary>
public class PoolItem : Component
{
    public Pool? pool;

    public virtual void Init(Pool owner) => pool = owner;

    /// <summary>Called when the item returns to its pool.</summary>
    public virtual void ResetItem() { }

    public virtual void Remove()
    {
        CancelInvoke();
        if (pool is null)
        {
            Log.Warning("[" + GetType().Name + "] Removed without a pool");
            return;
        }
        pool.PlaceItem(this);
    }
}
