namespace Veer.Game;

/// <summary>What an advert is loaded with. The game asks for nothing in particular: no keywords, targeting or extras.</summary>
public sealed class AdRequest
{
    AdRequest() { }

    /// <summary>Puts a request together; the game adds nothing to it.</summary>
    public sealed class Builder
    {
        [SuppressMessage("Performance", "CA1822", Justification = "A builder, as advert networks shape them.")]
        public AdRequest Build() => new();
    }
}
