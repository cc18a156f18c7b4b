using Longballer.Game;

namespace Longballer.Bots;

/// <summary>
/// A game for a bot: the mode, the batting bot's skill, the account level, the mounted character and bat with their
/// levels (the batting power comes from these levels), and the bot's seed.
/// </summary>
public sealed record BotGameRequest(GAME_MODE Mode, BotSkill Skill, int Level, int Character, int CharacterLevel, int Bat, int BatLevel, int Seed);
