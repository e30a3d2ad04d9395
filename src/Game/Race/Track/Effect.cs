namespace Korvane.Game.Race.Track;

/// <summary>
/// A flip-book of objects: one shows at a time, each for <see cref="TimeSpeed"/> seconds of game time, in list
/// order and round again. Nothing shows for the first period; then the objects from index 1 (index 0 when there is
/// only one). With no objects it does nothing.
/// </summary>
public sealed class Effect : Component
{
    public List<SceneObject> listObj = new();
    public float TimeSpeed = 1f;
    public int childCount;
    public float currentTime;

    private int _currentChild;

    private int currentChild
    {
        get => _currentChild;
        set
        {
            if (childCount == 0) return;
            Show(_currentChild, false);
            _currentChild = value < childCount ? value : 0;
            Show(_currentChild, true);
        }
    }

    /// <summary>The index of the object shown last (or first to show).</summary>
    public int CurrentChild => _currentChild;

    protected override void Awake()
    {
        foreach (var o in listObj)
            if (o.Exists()) o.SetActive(false);
        currentTime = 0f;
        childCount = listObj.Count;
    }

    protected override void Update()
    {
        currentTime += Time.DeltaTime;
        if (currentTime < TimeSpeed) return;
        currentTime = 0f;
        currentChild += 1;
    }

    private void Show(int index, bool active)
    {
        if (index >= 0 && index < listObj.Count && listObj[index].Exists()) listObj[index].SetActive(active);
    }
}
