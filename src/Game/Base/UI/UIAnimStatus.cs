namespace Base.UI;

/// <summary>Where a panel is in its show and hide animation.</summary>
public enum UIAnimStatus
{
    IsHide = 0,
    IsShowing = 1,
    IsHiding = 2,
    IsShow = 3,
}

/// <summary>The kind of entry or exit animation; fades need an alpha group on the panel.</summary>
public enum AnimType
{
    None = 0,
    SlideIn = 1,
    SlideOut = 2,
    FadeIn = 3,
    FadeOut = 4,
}

/// <summary>Where a sliding panel starts or ends: the root's place or just outside one screen edge.</summary>
public enum MovePosition
{
    ParentPosition = 0,
    TopScreenEdge = 1,
    RightScreenEdge = 2,
    BottomScreenEdge = 3,
    LeftScreenEdge = 4,
}

/// <summary>Which register a panel joins when shown, and which panels can block its show.</summary>
public enum NavigationType
{
    None = 0,
    Screen = 1,
    Popup = 2,
}
