
¿
keywords.protowords"A
Entry
end (Rend
local (	Rlocal
nil (Rnil"b
Page
function (Rfunction 
then (2.words.EntryRthen
or (2.words.EntryRor"þ
.AMessageWhoseNameIsLongerThanLuaInternsStrings\
-a_field_whose_name_is_longer_than_forty_bytes (R%aFieldWhoseNameIsLongerThanFortyBytesn
/entries_with_a_name_longer_than_forty_bytes_too (2.words.EntryR'entriesWithANameLongerThanFortyBytesToo