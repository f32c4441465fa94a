
4
replaced.protowords"
Entry
text (	Rtext