namespace Korvane.Platform.Services;

/// <summary>How the consent stand-in's form is answered: by the user on screen, or at once by itself (tests).</summary>
public enum ConsentFormAnswer
{
    OnScreen = 0,
    Accept = 1,
    Decline = 2,
}
