
¾
keywords.protowords"A
Entry
end (Rend
local (	Rlocal
nil (Rnil"b
Page
function (Rfunction 
then (2.words.EntryRthen
or (2.words.EntryRor