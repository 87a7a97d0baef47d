namespace Veer.Game;

/// <summary>What an advert is loaded with. The game asks for nothing in particular: no keywords, targeting or extras.</summary>
public sealed class AdRequest
{
    AdRequest() { }

    /// <summary>Puts a request together; the game adds nothing to it.</summary>
    public sealed class Builder
    {
        public AdRequest Build() => new();
    }
}
