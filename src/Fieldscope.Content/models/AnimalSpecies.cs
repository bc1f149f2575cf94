namespace Fieldscope.Content.Models;

public enum AnimalSpecies { Deer, Lion, Rhinoceros, Hippopotamus, Cheetah, Giraffe, Gorilla, Hyena, Camel, Zebra, Buffalo, Crocodile }

/// <summary>The tag prefix each species' hit zones carry; the crosshair and the shot rules look for these exact texts.</summary>
public static class AnimalTags
{
    public static string Prefix(AnimalSpecies species) => species switch
    {
        AnimalSpecies.Deer => "Deer_",
        AnimalSpecies.Lion => "Lion_",
        AnimalSpecies.Rhinoceros => "Rhino_",
        AnimalSpecies.Hippopotamus => "Hippo_",
        // The crosshair table spells it this way; the tag must match it letter for letter.
        AnimalSpecies.Cheetah => "Cheetha_",
        AnimalSpecies.Giraffe => "Giraffe_",
        AnimalSpecies.Gorilla => "Gorilla_",
        AnimalSpecies.Hyena => "Hyena_",
        AnimalSpecies.Camel => "Camel_",
        AnimalSpecies.Zebra => "Zebra_",
        AnimalSpecies.Buffalo => "Buffalo_",
        AnimalSpecies.Crocodile => "Crocodile_",
        _ => throw new ArgumentOutOfRangeException(nameof(species)),
    };

    public static string HeadTag(AnimalSpecies species) => Prefix(species) + "Head";
    public static string BodyTag(AnimalSpecies species) => Prefix(species) + "Body";
    public const string BrainTag = "Brain";
    public const string HeartTag = "Heart";
    public const string LungsTag = "Lungs";
    public const string WeakPointPrefix = "WK_";
}
