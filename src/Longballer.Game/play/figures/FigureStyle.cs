/*
 * Plain data for a figure's appearance: enums for the choices and an immutable record whose
 * defaults give a capped, short-haired human, so a factory sets only what differs. FigureStyles
 * fills the record; FigureTextures reads its name, jersey, trim, stripes and number.
 */
using Longballer.Engine;

namespace Longballer.Game;

/// <summary>
/// FigureStyles.Of casts 1 + hash % 4 to this enum, so the order of values 1 to 4 (Short to Afro)
/// decides the hair of unlisted men.
/// </summary>
public enum HairStyle : byte { None, Short, Spiky, Buzz, Afro, Ponytail, Bob, Long, Bun, Mohawk }

public enum HeadWear : byte { None, Cap, Helmet, Bandana, Visor }

public enum BodyType : byte { Human, Robot, Animal }

/// <summary>
/// None stays 0 and the species run from 1 to 7 without gaps, because FigureStyles.Of casts 1 +
/// hash % 7 to this type.
/// </summary>
public enum AnimalKind : byte { None, Bear, Cat, Raccoon, Gorilla, Penguin, Lion, Yeti }

/// <summary>How one character looks: build, colours, hair, headwear, face and, for animals, the species.</summary>
public sealed record FigureStyle
{
    /// <summary>
    /// Also keys the jersey texture, which is registered once per name: a changed copy under the
    /// same name shares the back registered first.
    /// </summary>
    public required string ResourceName { get; init; }
    public FigureKind Kind { get; init; }
    public BodyType Body { get; init; }
    public AnimalKind Animal { get; init; }
    public float Width { get; init; } = 1f;
    public float Belly { get; init; }
    public Color Skin { get; init; } = new(0.94f, 0.76f, 0.62f);
    public Color Hair { get; init; } = new(0.2f, 0.13f, 0.08f);
    public HairStyle HairStyle { get; init; } = HairStyle.Short;
    public HeadWear HeadWear { get; init; } = HeadWear.Cap;
    public Color Jersey { get; init; } = Color.White;
    public Color Trim { get; init; } = new(0.1f, 0.2f, 0.6f);
    public Color Pants { get; init; } = new(0.92f, 0.92f, 0.9f);
    public Color Cap { get; init; } = new(0.1f, 0.2f, 0.6f);
    public Color Shoes { get; init; } = new(0.12f, 0.12f, 0.14f);
    public Color Eyes { get; init; } = new(0.12f, 0.1f, 0.1f);
    public bool Beard { get; init; }
    public bool Moustache { get; init; }
    public bool Stripes { get; init; }
    public int Number { get; init; }
    /// <summary>Fur belly / face patch colour of animals; visor colour of robots.</summary>
    public Color Accent { get; init; } = Color.White;
    public bool Glow { get; init; }
    public bool PumpkinHead { get; init; }
}
