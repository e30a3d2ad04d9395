using Base;
using Base.UI;
using Korvane.Game.Data;

namespace Korvane.Game.UI.Stage;

/// <summary>
/// The stage list: every level of every stage as a winding path down a grid three cells wide, one level a row,
/// closed by a "coming" cell. The grid is built once, a cell a frame; the popup hides when a level starts.
/// </summary>
public sealed class PopupStageLevel : Component
{
    public static PopupStageLevel? instance;

    public UIAnim? anim;
    public UISelectStageLevel? uiSelectLevel;
    public SceneObject? uiBlankLevel;
    public SceneObject? uiComingLevel;
    public Transform? initTransform;
    public List<UISelectStageLevel> list = new();
    public int lastInitPos = -1;

    /// <summary>Picks 0 or 1 with equal chance; tests may fix it.</summary>
    public Func<int> draw = static () => Random.Shared.Next(2);

    private Routine? _building;

    static PopupStageLevel() => ClassState.Register(static () => instance = null);

    protected override void Awake()
    {
        instance = this;
        anim ??= GetComponent<UIAnim>();
        GameStateManager.OnGameStateChanged += OnGameStateChanged;
    }

    protected override void OnDestroy()
    {
        GameStateManager.OnGameStateChanged -= OnGameStateChanged;
        if (ReferenceEquals(instance, this)) instance = null;
    }

    private void OnGameStateChanged(GameState current, GameState last, object? data)
    {
        if (current == GameState.Init) anim?.Hide();
    }

    public static void Show(Action? onShowStart = null, Action? onShowCompelte = null)
    {
        if (instance.Exists()) instance!.anim?.Show(onShowStart, onShowCompelte);
    }

    public static void Hide(Action? onHide)
    {
        if (instance.Exists()) instance!.anim?.Hide(onHide);
    }

    /// <summary>Builds the grid (again only when it holds no level yet).</summary>
    public void InitData()
    {
        StopRoutine(_building);
        _building = StartRoutine(DOInit());
    }

    public IEnumerator DOInit()
    {
        if (list.Count > 0 || uiSelectLevel is null) yield break;
        foreach (var stage in DataManager.StageDatas?.list ?? new List<Data.Stage>())
        foreach (var level in stage.levels)
        {
            lastInitPos = NextColumn(lastInitPos);
            for (var i = 0; i < 3; i++)
            {
                if (i == lastInitPos)
                {
                    var copy = SceneObject.Instantiate(uiSelectLevel.SceneObject, initTransform ?? Transform);
                    var view = copy.GetComponent<UISelectStageLevel>()!;
                    view.InitData(level);
                    list.Add(view);
                }
                else
                {
                    Blank();
                }
                yield return new WaitForEndOfFrame();
            }
        }
        Blank();
        if (uiComingLevel is not null) SceneObject.Instantiate(uiComingLevel, initTransform ?? Transform);
        for (var i = 0; i < 4; i++) Blank();
    }

    private void Blank()
    {
        if (uiBlankLevel is not null) SceneObject.Instantiate(uiBlankLevel, initTransform ?? Transform);
    }

    /// <summary>From the middle the path goes to an edge; from an edge it stays or goes back to the middle.</summary>
    private int NextColumn(int last) => last switch
    {
        -1 => 1,
        0 => draw() == 0 ? 0 : 1,
        1 => draw() == 0 ? 0 : 2,
        _ => draw() == 0 ? 2 : 1,
    };

    public void FillData()
    {
        foreach (var view in list) view.FillData();
    }

    public void UpdateData(StageLevel data) => throw new NotImplementedException();

    public void ResetData() => throw new NotImplementedException();
}
