namespace Longshot.Content.Art;

/// <summary>The kinds of people the missions cast.</summary>
public enum CharacterKind
{
    /// <summary>A hit target: dark suit, white shirt, tie, sunglasses.</summary>
    Target,
    /// <summary>A boss: long burgundy coat with gold trim, bigger build, slicked hair.</summary>
    Boss,
    /// <summary>A police officer: navy uniform, peaked cap, badge, duty belt.</summary>
    Police,
    /// <summary>A soldier: camouflage, helmet, vest, boots.</summary>
    Soldier,
    /// <summary>A man in everyday clothes.</summary>
    CivilianMan,
    /// <summary>A woman in everyday clothes (skirt or trousers, longer hair).</summary>
    CivilianWoman,
    /// <summary>The forest delivery boy: cap, shoulder bag, bright jacket, smaller.</summary>
    DeliveryBoy,
    /// <summary>A gunman/thug: hoodie or leather jacket, cap or bandana.</summary>
    Gunman,
}
