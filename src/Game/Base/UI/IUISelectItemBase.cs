namespace Base.UI;

/// <summary>An item view that can be bound to an item and refreshed from it.</summary>
public interface IUISelectItemBase
{
    void Init(object data);

    void Fill();
}
