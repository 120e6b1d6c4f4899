namespace SirenRun.ArtGen;

/// <summary>Body families; each gives a distinct silhouette seen from above.</summary>
public enum CarStyle
{
    Hatchback,
    Sedan,
    Taxi,
    Sports,
    Muscle,
    Pickup,
    Van,
    Formula,
    Beetle,
    Suv,
    Buggy,
    Limo,
    Roadster,
    Police,
    Boss,
}
