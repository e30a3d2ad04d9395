namespace Base;

/// <summary>How an item is unlocked or paid for; the numbers are stored in save files and must not change.</summary>
public enum CurrencyType
{
    Level = 0,
    Ad = 1,
    Soft = 2,
    Hard = 3,
    VIP = 4,
    Other = 5,
}
