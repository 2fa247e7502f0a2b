/*
 * Holds a price and a bought flag, which MessagePack stores under integer keys.
 */
using Extensions;
using MessagePack;

namespace SaveLoadSystem.Example;

[MessagePackObject]
public readonly struct TestData
{
    [Key(0)]
    public readonly int Price;

    [Key(1)]
    public readonly bool IsBought;

    [SerializationConstructor]
    public TestData(int price, bool isBougth)
    {
        // Deserializing runs this check too; new TestData() bypasses it, giving 0 and false.
        if (price < 0)
            throw new GameArgumentOutOfRangeException(nameof(price), price, string.Format("{0} can't be less, than 0!", price));
        Price = price;
        IsBought = isBougth;
    }
}
