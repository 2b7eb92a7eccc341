/*
 * Gives bit positions, not combinable flags: Yoga4 = 35 means bit 35, so ORing members makes no
 * sense, and SupriseGift = 80 needs a set wider than 64 bits.
 */
namespace Brightvale;

/// <summary>The tutorials done, by their stored bit number in the "Tut_Mask" bit set.</summary>
public enum TutorialMask
{
    None = 0, Bubble = 1, MakeHP = 2, Box = 3, Play = 6, Donut = 7, Collection = 8, Inventory = 10, BackPack4 = 12,
    /// <summary>
    /// From Award4 on, a _Clear member is its base number plus one, as in 21 and 22.
    /// </summary>
    Pizza6 = 13, CatFood5 = 14, DogFood5 = 15, Cauldron4 = 16, Award4 = 21, Award4_Clear = 22, Smile4 = 23,
    Smile4_Clear = 24, Trophy4 = 25, Trophy4_Clear = 26, Bouquet4 = 27, Bouquet4_Clear = 28, Capsule4 = 29,
    Capsule4_Clear = 30, Mask4 = 31, Mask4_Clear = 32, Scroll4 = 33, Scroll4_Clear = 34, Yoga4 = 35, Yoga4_Clear = 36,
    Fishing4 = 37, Fishing4_Clear = 38, Fountain4 = 39, Fountain4_Clear = 40, Artcon4 = 41, Artcon4_Clear = 42,
    DailyChallenge = 65, FriendInvite = 66, CheckIn = 67, QuestDaily = 68, Ranking = 69, SupriseCapsule = 70,
    AllGet_Cat = 71, AllGet_Cat_Free1 = 72, AllGet_Cat_Buy = 73, PowerMode2X = 75, PowerMode2X_Clear = 76,
    SupriseGift = 80,
}
