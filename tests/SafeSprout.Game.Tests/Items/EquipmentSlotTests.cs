/*
 * Checks the equipment slot tables, which DataHolder reads from three XML files, and the hand-over
 * of a part to the renderer of its slot. The first test reads the files, saves them, resets
 * DataHolder and reads them again. The second feeds in one malformed file at a time and expects a
 * recorded error instead of an exception. The last needs no files, just renderers that note what
 * they receive.
 */
using SafeSprout.Game.Content;
using SafeSprout.Game.Items;
using SafeSprout.Game.Tests.Content;

namespace SafeSprout.Game.Tests.Items;

public sealed class EquipmentSlotTests : IDisposable
{
    readonly ContentFixture content = new();

    public void Dispose() => content.Dispose();

    [Fact]
    public void TypesFormsAndPartsEachReadTheirOwnFileAndWriteItBack()
    {
        // The equipparts count sizes the array and each equippart id is an index into it. With a
        // count of 3 and only id 2 given, the result is [0, 0, 1].
        content.Write("equipmentTypes", """
            <equipmenttypes>
            <equipmenttype id="0" equipparts="3"><name lang="0">Hat</name><icon>Hat</icon><equippart id="2" value="1"/></equipmenttype>
            <equipmenttype id="1" equipparts="0"><name lang="0">Shoes</name></equipmenttype>
            </equipmenttypes>
            """);
        // The forms use the same outer element names as the types, so the file name tells them
        // apart, and the inner names differ. A count of 2 with id 1 set to 4 gives [0, 4].
        content.Write("equipmentForms", """
            <equipmenttypes><equipmenttype id="0" equiptypes="2"><name lang="0">Veggie</name><equiptype id="1" value="4"/></equipmenttype></equipmenttypes>
            """);
        content.Write("equipmentParts", """
            <equipmentparts><equipmentpart id="0"><name lang="0">Head</name></equipmentpart></equipmentparts>
            """);

        Assert.Equal([0, 0, 1], DataHolder.EquipmentType(0).equipPart);
        Assert.Equal([0, 4], DataHolder.EquipmentForm(0).equipType);
        Assert.Equal(2, DataHolder.EquipmentTypes().GetDataCount());
        Assert.Equal(1, DataHolder.EquipmentForms().GetDataCount());
        Assert.Equal("Head", DataHolder.EquipmentPart(0));
        Assert.Empty(ContentErrors.All);

        // A slot of -1 is left out when saving, whereas a slot of 0 is written, even though the
        // file first read did not mention it.
        DataHolder.EquipmentType(0).equipPart[0] = -1;
        DataHolder.EquipmentTypes().SaveData();
        DataHolder.EquipmentForms().SaveData();
        DataHolder.EquipmentParts().SaveData();
        string types = content.Read("equipmentTypes");
        Assert.DoesNotContain("<equippart id=\"0\"", types);
        Assert.Contains("<equippart id=\"1\" value=\"0\">", types);

        // Reset makes the next access read the saved files. The slot that was -1 has no element
        // there, so it comes back as 0.
        DataHolder.Reset();
        Assert.Equal([0, 0, 1], DataHolder.EquipmentType(0).equipPart);
        Assert.Equal("Hat", DataHolder.EquipmentTypes().icon[0]);
        Assert.Equal([0, 4], DataHolder.EquipmentForm(0).equipType);
        Assert.Equal("Head", DataHolder.EquipmentPart(0));
    }

    /// <summary>
    /// The rows are an id of 1 where the count allows just 0, a missing count, a value that is no
    /// number, and an id that is no number. The last argument is the attribute that the error must
    /// name.
    /// </summary>
    [Theory]
    [InlineData("equipmentTypes", """<equipmenttypes><equipmenttype id="0" equipparts="1"><name lang="0">A</name><equippart id="1" value="0"/></equipmenttype></equipmenttypes>""", "id")]
    [InlineData("equipmentTypes", """<equipmenttypes><equipmenttype id="0"><name lang="0">A</name></equipmenttype></equipmenttypes>""", "equipparts")]
    [InlineData("equipmentForms", """<equipmenttypes><equipmenttype id="0" equiptypes="2"><name lang="0">A</name><equiptype id="0" value="x"/></equipmenttype></equipmenttypes>""", "value")]
    [InlineData("equipmentParts", """<equipmentparts><equipmentpart id="zero"><name lang="0">A</name></equipmentpart></equipmentparts>""", "id")]
    public void MalformedSlotFilesAreContentErrors(string file, string text, string attribute)
    {
        content.Write(file, text);
        // Asking for the instance is what loads the files; the result itself is not needed.
        _ = DataHolder.Instance();
        ContentError error = Assert.Single(ContentErrors.All);
        Assert.Equal(("ProjectSettings/" + file + ".xml", attribute), (error.file, error.attribute));
    }

    /// <summary>
    /// Stands for one slot and keeps the parts it is given, so a test can see who was dressed and
    /// how often.
    /// </summary>
    sealed class Renderer(int slot) : IPartRenderer
    {
        public readonly List<Part> received = new();

        public int equipmentType => slot;

        public void ChangePart(Part part) => received.Add(part);
    }

    [Fact]
    public void APartGoesToTheFirstRendererWithItsSlotNumberOnly()
    {
        Renderer hat = new(0), firstShoes = new(3), secondShoes = new(3);
        var shoes = new Part { equipmentType = 3 };

        // Slot 3 is held by two renderers. The first in the list takes the part and the search
        // stops there, so the order of the list matters.
        Assert.True(PartSlots.Dress([hat, firstShoes, secondShoes], shoes));
        Assert.Equal([shoes], firstShoes.received);
        Assert.Empty(secondShoes.received);
        Assert.Empty(hat.received);
        // Without a renderer for slot 3 the result is false, which tells the caller that the part
        // went nowhere.
        Assert.False(PartSlots.Dress([hat], shoes));
    }
}
