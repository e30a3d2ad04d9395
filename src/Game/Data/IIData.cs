namespace Korvane.Game.Data;

/// <summary>A view bound to one record: bind it, show it, and (where supported) rebind or clear it.</summary>
public interface IIData<T>
{
    void InitData(T data);

    void FillData();

    void UpdateData(T data);

    void ResetData();
}
