namespace Korvane.Platform.Animation;

public enum AnimatorParameterType
{
    Bool,
    Int,
    Float,

    /// <summary>A bool that a transition clears when it uses it.</summary>
    Trigger,
}

/// <summary>How a transition condition compares a parameter.</summary>
public enum AnimatorConditionMode
{
    /// <summary>A bool or trigger is set.</summary>
    If,

    /// <summary>A bool is not set.</summary>
    IfNot,

    Greater,
    Less,
    Equals,
    NotEqual,
}
