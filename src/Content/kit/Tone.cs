namespace Orlia.Content;

/// <summary>What a button means, and so its colour: green for the one main action, red for offers
/// and close, blue for information, violet for the rest, gold for buying.</summary>
public enum Tone
{
    Go,
    Offer,
    Info,
    Neutral,
    Gold,
}

/// <summary>How a label looks: outlined gold titles and amounts, small lilac labels, white body text.</summary>
public enum TextStyle
{
    Title,
    Amount,
    Label,
    Body,
    Button,
    Caption,
}
