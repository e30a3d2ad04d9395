namespace Base;

/// <summary>A catalogue that checks its authored values once it is read (see <see cref="Catalogue"/>).</summary>
public interface ICatalogue
{
    /// <summary>Adds one line per problem, naming the entry, and mends each value found wrong.</summary>
    void Validate(ICollection<string> problems);
}
