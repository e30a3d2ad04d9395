namespace Base.UI;

/// <summary>
/// A list of item views, one copy of <see cref="itemPrefab"/> per item of a catalogue's list (shared, not copied),
/// with exactly one current view; reports the item of each new current view.
/// </summary>
public class UIItemBaseListView<T, TItem> : Component where T : UISelectItemBase<TItem> where TItem : ItemData
{
    public delegate void CurrentChangedDelegate(TItem data);

    /// <summary>The template of a view; it carries a <typeparamref name="T"/>.</summary>
    public SceneObject? itemPrefab;

    /// <summary>The parent of the views.</summary>
    public Transform? contentTransform;

    /// <summary>The bound list.</summary>
    public List<TItem> list = new();

    /// <summary>The views, in data order.</summary>
    public List<T> uiList = new();

    protected T? _current;

    /// <summary>Raised with its item when another view becomes current.</summary>
    public event CurrentChangedDelegate? OnCurrentChanged;

    /// <summary>The current view; a new one deselects the old one and is reported, and the current view is selected.</summary>
    public T? current
    {
        get => _current;
        set
        {
            if (!ReferenceEquals(value, _current))
            {
                if (_current is not null) _current.isSelected = false;
                _current = value;
                if (value?.data is { } item) OnCurrentChanged?.Invoke(item);
            }
            if (_current is not null) _current.isSelected = true;
        }
    }

    /// <summary>
    /// Creates a view for every item of <paramref name="data"/>. Once views exist, none or the list already bound
    /// changes nothing; another list adds views after the existing ones (none are removed).
    /// </summary>
    public void InitData(List<TItem>? data)
    {
        if (uiList.Count > 0 && (data is null || ReferenceEquals(data, list))) return;
        list = data ?? new List<TItem>();
        if (itemPrefab is null) return;
        foreach (var item in list)
        {
            var copy = SceneObject.Instantiate(itemPrefab, contentTransform ?? Transform);
            if (copy.GetComponent<T>() is not { } view) continue;
            view.OnSelected += OnItemSelected;
            uiList.Add(view);
            view.Init(item);
        }
    }

    /// <summary>Refreshes every view.</summary>
    public virtual void FillData()
    {
        foreach (var view in uiList) view.Fill();
    }

    /// <summary>Shows or hides the list; showing refreshes every view.</summary>
    public void SetActive(bool active)
    {
        SceneObject.SetActive(active);
        if (active) FillData();
    }

    private void OnItemSelected(UISelectItemBase<TItem> view)
    {
        if (view is T live && live.Exists()) current = live;
    }
}
