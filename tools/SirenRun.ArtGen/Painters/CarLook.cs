namespace SirenRun.ArtGen;

/// <summary>One car's look: body family, colours and trim.</summary>
public sealed record CarLook(
    string Id,
    CarStyle Style,
    Rgba Body,
    Rgba Accent,
    StripeKind Stripe = StripeKind.None,
    bool Spoiler = false,
    Rgba? Roof = null,
    int Number = 0);
