
Æ

game.protogame"C
Item
id (Rid
name (	Rname
count (:1Rcount"Á
Player
i32 (Ri32
i64 (Ri64
u32 (Ru32
u64 (Ru64
s32 (Rs32
s64 (Rs64
f32 (Rf32
f64 (Rf64
sf32	 (Rsf32
sf64
 (Rsf64
fl (Rfl
db (Rdb
ok (Rok
name (	Rname
blob (Rblob!
color (2.game.ColorRcolor
scores (BRscores
deltas (Rdeltas 
items (2
.game.ItemRitems
best (2
.game.ItemRbest
tags (	Rtags%
palette (2.game.ColorRpalette
level (:7Rlevel
title (	:noviceRtitle&
team (2.game.Color:GREENRteam
big (:
4000000000Rbig
ratio (:0.5Rratio
flag (:trueRflag!
first (2.game.ColorRfirst"B
Chat
from (	Rfrom
text (	Rtext
time (Rtime">
Node
value (Rvalue 
child (2
.game.NodeRchild*%
Color
RED	
GREEN
BLUE